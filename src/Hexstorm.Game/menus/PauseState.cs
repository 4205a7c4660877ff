namespace Hexstorm.Game.Menus;

/// <summary>Whether one world's game stands paused by its pause menu (<see cref="MenuPause.GameIsPaused"/>); kept across its scenes.</summary>
public sealed class PauseState
{
    public bool Paused { get; set; }
}
