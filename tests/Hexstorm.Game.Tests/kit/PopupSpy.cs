using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Tests.Kit;

/// <summary>Writes the number a popup shows into a journal when the popup starts.</summary>
public sealed partial class PopupSpy : Component
{
    [SharedByInstances]
    public Journal? journal;

    protected override void OnStart() => journal?.Add(Owner.Get<DamagePopup>()?.text?.Text ?? "?");
}
