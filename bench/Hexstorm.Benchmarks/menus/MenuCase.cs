namespace Hexstorm.Benchmarks.Menus;

/// <summary>What is on screen while the menu frames are measured.</summary>
public enum MenuCase
{
    /// <summary>The main menu's main panel: the starfield drifting, the wizard and the eye looping.</summary>
    MainPanel,

    /// <summary>The achievements panel open over the main panel, its rows filled.</summary>
    Achievements,

    /// <summary>Level 1 paused on the pause menu's first page: the battle stands still.</summary>
    Paused,

    /// <summary>Level 1 paused on the options page with its three sliders.</summary>
    PauseOptions,
}
