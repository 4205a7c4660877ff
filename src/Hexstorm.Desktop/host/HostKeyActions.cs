namespace Hexstorm.Desktop.Host;

/// <summary>What the host's own keys asked for in one frame.</summary>
public readonly record struct HostKeyActions(int FullscreenToggles, bool Screenshot, int OverlayToggles)
{
    public bool Any => FullscreenToggles > 0 || Screenshot || OverlayToggles > 0;
}
