namespace Hexstorm.Engine.Physics;

/// <summary>A contact found to begin in this step; ordered by its key, so the older collider's pairs come first.</summary>
internal struct ContactBegin : IComparable<ContactBegin>
{
    public long Key;
    public Collider First;
    public Collider Second;

    public readonly int CompareTo(ContactBegin other) => Key.CompareTo(other.Key);
}
