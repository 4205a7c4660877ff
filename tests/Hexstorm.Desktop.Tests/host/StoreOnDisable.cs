using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Host;

/// <summary>Stores a value when it is switched off, as an options page keeps its volume levels.</summary>
internal sealed partial class StoreOnDisable : Component
{
    public string Key = "masterVolume";

    public float Value = 0.4f;

    protected override void OnDisabled()
    {
        World.Store.SetFloat(Key, Value);
    }
}
