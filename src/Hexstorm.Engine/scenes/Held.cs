namespace Hexstorm.Engine.Scenes;

/// <summary>
/// A reference to a scene object or a component that is kept from one frame to another (a homing shot's target,
/// the enemies a black hole has hit). A pooled template makes its removed instances again, so the .NET object
/// behind a removed enemy comes back as another enemy; a plain reference would see the new enemy as the old one.
/// A held reference remembers the life of the object it was taken in (<see cref="SceneObject.Life"/>) and reads as
/// nothing once that life is over, which is the end of the frame in which the object was removed, whether or not
/// the object is ever made again.
/// <para>Until then it reads as the object, removed or not, exactly as a plain reference would; ask
/// <see cref="SceneObject.IsAlive"/> as before to tell a removed one. A template copies a held reference like a
/// plain one: one to an object inside the template is pointed at the instance's counterpart.</para>
/// </summary>
public readonly struct Held<T> : IEquatable<Held<T>>, IHeldReference
    where T : class
{
    private readonly T? target;
    private readonly int life;

    /// <summary>Holds <paramref name="target"/> (a <see cref="SceneObject"/> or a <see cref="Component"/>) in its current life.</summary>
    public Held(T? target)
    {
        this.target = target;
        life = target is null ? 0 : LifeOf(target);
    }

    /// <summary>The held object while it is in the life it was held in, else null.</summary>
    public T? Target => target is not null && LifeOf(target) == life ? target : null;

    /// <summary>Nothing is held, or what was held has ended its life.</summary>
    public bool IsEmpty => Target is null;

    /// <summary>The reference as it was taken, life or not: for the template's copier only.</summary>
    internal T? Raw => target;

    /// <summary>Whether this holds <paramref name="other"/> in its current life.</summary>
    public bool Holds(T? other) => other is not null && ReferenceEquals(Target, other);

    object IHeldReference.TranslatedBy(TemplateMap map) => map.Hold(this);

    public bool Equals(Held<T> other) => ReferenceEquals(target, other.target) && life == other.life;

    public override bool Equals(object? obj) => obj is Held<T> other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(target is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(target), life);

    public static bool operator ==(Held<T> left, Held<T> right) => left.Equals(right);

    public static bool operator !=(Held<T> left, Held<T> right) => !left.Equals(right);

    public override string ToString() => Target is { } t ? $"held {t}" : "held nothing";

    private static int LifeOf(T target) => target switch
    {
        SceneObject o => o.Life,
        Component c => c.Owner?.Life ?? 0,
        _ => throw new ArgumentException($"Only scene objects and components can be held, not {target.GetType().Name}.", nameof(target)),
    };
}
