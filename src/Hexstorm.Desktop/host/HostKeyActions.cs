namespace Hexstorm.Desktop.Host;

/// <summary>What the keys asked for in one frame; <see cref="PausePresses"/> go on to the game.</summary>
public readonly record struct HostKeyActions(int FullscreenToggles, bool Screenshot, int OverlayToggles, int PausePresses = 0)
{
    public bool Any => FullscreenToggles > 0 || Screenshot || OverlayToggles > 0 || PausePresses > 0;
}
