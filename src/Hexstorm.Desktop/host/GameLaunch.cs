using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Game.Autoplay;

namespace Hexstorm.Desktop.Host;

/// <summary>What the host tells the game when it asks for its scenes.</summary>
/// <param name="Log">The run's log, for content problems found while loading.</param>
/// <param name="Autoplay">The game should play itself (the <c>--autoplay</c> option).</param>
/// <param name="Headless">Nothing will be drawn or heard: content that only the window needs may be skipped.</param>
/// <param name="CacheFolder">A folder of the data folder where the game may keep what it made, to make it faster next time; null for none.</param>
/// <param name="AutoplayStyle">Which built-in player plays: a person's limits (plain <c>--autoplay</c>) or the expert.</param>
public sealed record GameLaunch(Log Log, bool Autoplay, bool Headless, string? CacheFolder = null, AutoplayStyle AutoplayStyle = AutoplayStyle.Person,
    InputDevice AutoplayDevice = InputDevice.Pointer);
