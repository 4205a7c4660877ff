namespace Hexstorm.Desktop.Host;

/// <summary>What the window's own keys asked for in one frame; every other key goes on to the game.</summary>
public readonly record struct HostKeyActions(int FullscreenToggles, bool Screenshot, int OverlayToggles)
{
    public bool Any => FullscreenToggles > 0 || Screenshot || OverlayToggles > 0;
}
