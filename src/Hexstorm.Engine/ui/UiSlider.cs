using System.Numerics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set in code or by dragging the
/// pointer across the width of the rectangle its handle moves in, or of its own without a handle (left is the minimum). The value is always kept
/// in range and, with <see cref="WholeNumbers"/>, rounded; a change of the range re-fits it. Listeners
/// hear about a change only when the value actually differs from the one before.
/// <para>The slider shows itself through two optional parts it keeps up to date: <see cref="FillImage"/>
/// gets the value as its fill amount, and <see cref="Handle"/> is anchored at the value along the width of its
/// parent's rectangle (a track narrower than the slider keeps the handle inside it).</para>
/// </summary>
public sealed partial class UiSlider : Component
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private readonly List<Action<float>?> valueChanged = new();

    [NotCopied]
    private int calling;

    /// <summary>Takes drags; a slider that is not usable still shows its value.</summary>
    public bool Usable = true;

    public UiImage? FillImage;

    public UiRect? Handle;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = Finite(value, nameof(MinValue));
            Refit();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, nameof(MaxValue));
            Refit();
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Refit();
        }
    }

    /// <summary>Setting it fits the value to the range and tells the listeners if it changed.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value's place in the range, 0 at the minimum to 1 at the maximum (0 for an empty range).</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    public int ValueChangedListenerCount => ListenerLists.CountLive(valueChanged);

    /// <summary>Sets the value (fitted to the range) without telling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void AddValueChangedListener(Action<float> listener) => ListenerLists.Add(valueChanged, listener);

    public bool RemoveValueChangedListener(Action<float> listener) => ListenerLists.Remove(valueChanged, listener, calling > 0);

    public void RemoveAllValueChangedListeners() => ListenerLists.Clear(valueChanged, calling > 0);

    /// <summary>
    /// Sets the value from a screen x, as a drag does: across the rectangle the <see cref="Handle"/> moves in (its
    /// parent's), so the handle stays under the pointer, or across the slider's own rectangle without a handle.
    /// </summary>
    internal void DragTo(float screenX)
    {
        SceneObject? travel = Handle is { Owner.Parent: { } area } ? area : Owner;
        Rect box = UiLayout.FrameOf(travel).ScreenRect;
        if (box.Width <= 0f)
        {
            return;
        }

        float t = Math.Clamp((screenX - box.X) / box.Width, 0f, 1f);
        Value = minValue + t * (maxValue - minValue);
    }

    internal override void JoinWorld(GameWorld world) => ShowValue();

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            throw new ArgumentException("A slider's value cannot be NaN.", nameof(newValue));
        }

        float fitted = Fit(newValue);
        if (fitted == value)
        {
            return;
        }

        value = fitted;
        ShowValue();
        if (notify)
        {
            Raise();
        }
    }

    private void Refit() => Set(value, notify: true);

    private float Fit(float v)
    {
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v > maxValue)
        {
            v = maxValue;
        }

        if (v < minValue)
        {
            v = minValue;
        }

        return v;
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (FillImage is not null)
        {
            FillImage.FillAmount = t;
        }

        if (Handle is not null)
        {
            Handle.Anchor = new Vector2(t, Handle.Anchor.Y);
        }
    }

    private void Raise()
    {
        calling++;
        try
        {
            int count = valueChanged.Count;
            for (int i = 0; i < count; i++)
            {
                valueChanged[i]?.Invoke(value);
            }
        }
        finally
        {
            calling--;
            if (calling == 0)
            {
                ListenerLists.Sweep(valueChanged);
            }
        }
    }

    private static float Finite(float v, string name)
    {
        if (!float.IsFinite(v))
        {
            throw new ArgumentOutOfRangeException(name, v, "A slider's bounds must be finite numbers.");
        }

        return v;
    }
}
