using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// A pressable control over its object's rectangle. A click is a press and a release of the pointer
/// over the same button while it is <see cref="Usable"/>; a button that is not usable takes no clicks
/// (presses on it still go no further down) and is drawn in <see cref="DisabledTint"/>.
/// <para>Listeners: those bound in the scene data (<see cref="AddPersistentListener"/>) are called first,
/// then those added at run time, each in the order added. <see cref="RemoveRunTimeListeners"/> removes only
/// the run-time ones. A listener may add or remove listeners while it runs: one removed is not called
/// later in that click; one added is called from the next click on.</para>
/// <para>Scene-data listeners of a template's prototype point at the prototype's own components; a
/// template's buttons should be bound by the instance (at creation) rather than in the prototype.</para>
/// </summary>
public sealed partial class UiButton : Component
{
    private readonly List<Action?> persistentListeners = new();
    private readonly List<Action?> listeners = new();

    [NotCopied]
    private int calling;

    [NotCopied]
    private bool pressed;

    public bool Usable = true;

    public Color NormalTint = Color.White;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer went down on this button and is still over it.</summary>
    public bool IsPressed => pressed;

    /// <summary>The tint of the button's state, which multiplies the colours of the elements on its object.</summary>
    public Color CurrentTint => !Usable ? DisabledTint : pressed ? PressedTint : NormalTint;

    /// <summary>Run-time listeners, not counting the scene data's.</summary>
    public int ListenerCount => ListenerLists.CountLive(listeners);

    public int PersistentListenerCount => ListenerLists.CountLive(persistentListeners);

    /// <summary>Binds a listener as scene data: it survives <see cref="RemoveRunTimeListeners"/>.</summary>
    public void AddPersistentListener(Action listener) => ListenerLists.Add(persistentListeners, listener);

    public void AddListener(Action listener) => ListenerLists.Add(listeners, listener);

    /// <summary>Removes the last run-time listener equal to this one; false when there is none.</summary>
    public bool RemoveListener(Action listener) => ListenerLists.Remove(listeners, listener, calling > 0);

    /// <summary>Removes every run-time listener; the scene data's stay.</summary>
    public void RemoveRunTimeListeners() => ListenerLists.Clear(listeners, calling > 0);

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is usable. True when it was clicked.</summary>
    public bool Click()
    {
        if (!Usable)
        {
            return false;
        }

        calling++;
        try
        {
            Call(persistentListeners);
            Call(listeners);
        }
        finally
        {
            calling--;
            if (calling == 0)
            {
                ListenerLists.Sweep(persistentListeners);
                ListenerLists.Sweep(listeners);
            }
        }

        return true;
    }

    internal void SetPressed(bool value) => pressed = value;

    internal override void LeaveWorld(GameWorld world) => pressed = false;

    private static void Call(List<Action?> list)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            list[i]?.Invoke();
        }
    }
}
