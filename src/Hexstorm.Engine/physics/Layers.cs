namespace Hexstorm.Engine.Physics;

/// <summary>
/// The 32 object layers and their names, shared by every world. A layer's mask bit is
/// <c>1 &lt;&lt; layer</c>; queries take a mask of the layers they look at. Layer 0 is "Default".
/// The game names its own layers once at start-up (<see cref="Register"/>) and keeps their numbers as
/// constants; asking for a name no layer carries is an error, never an empty mask that quietly finds nothing.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    public const int Count = 32;

    /// <summary>A mask of every layer.</summary>
    public const int All = ~0;

    private static readonly string?[] Names = CreateNames();
    private static readonly object Gate = new();

    /// <summary>
    /// Names a layer. Naming a layer again with the same name changes nothing; a layer that already has
    /// another name, or a name that another layer has, is refused.
    /// </summary>
    public static void Register(int index, string name)
    {
        CheckIndex(index);
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A layer needs a name that is not empty.", nameof(name));
        }

        lock (Gate)
        {
            string? existing = Names[index];
            if (existing == name)
            {
                return;
            }

            if (existing is not null)
            {
                throw new InvalidOperationException($"Layer {index} is already named '{existing}'; it cannot also be '{name}'.");
            }

            if (TryNameToLayer(name, out int other))
            {
                throw new InvalidOperationException($"The name '{name}' already belongs to layer {other}.");
            }

            Names[index] = name;
        }
    }

    /// <summary>The layer with this name; a name no layer carries is an error that names it.</summary>
    public static int NameToLayer(string name)
    {
        if (TryNameToLayer(name, out int layer))
        {
            return layer;
        }

        throw new ArgumentException($"No layer is named '{name}'. Layers are named at start-up; the named ones are: {NamedList()}.", nameof(name));
    }

    /// <summary>The layer with this name, if one carries it.</summary>
    public static bool TryNameToLayer(string name, out int layer)
    {
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                layer = i;
                return true;
            }
        }

        layer = -1;
        return false;
    }

    /// <summary>The name of a layer, or an empty string for a layer with no name.</summary>
    public static string LayerToName(int index)
    {
        CheckIndex(index);
        return Names[index] ?? "";
    }

    /// <summary>The mask bit of one layer, 0 to 31.</summary>
    public static int MaskOf(int layer)
    {
        CheckIndex(layer);
        return 1 << layer;
    }

    /// <summary>The mask of the named layers. Every name must be registered.</summary>
    public static int Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (string name in names)
        {
            mask |= 1 << NameToLayer(name);
        }

        return mask;
    }

    /// <summary>The mask bit of an object's layer; a layer outside 0..31 is on no mask.</summary>
    internal static int BitOf(int layer) => (uint)layer < Count ? 1 << layer : 0;

    private static string NamedList()
    {
        var named = new List<string>();
        for (int i = 0; i < Count; i++)
        {
            if (Names[i] is { } n)
            {
                named.Add($"{i} '{n}'");
            }
        }

        return string.Join(", ", named);
    }

    private static void CheckIndex(int index)
    {
        if ((uint)index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Layers are numbered 0 to {Count - 1}.");
        }
    }

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        return names;
    }
}
