using System.Runtime.CompilerServices;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// A small direct-mapped cache in front of the store's name lookup, keyed by the name string's identity:
/// sprite names come from templates and constants, so the same few string objects come back every frame and
/// a hit costs an identity hash and a compare instead of hashing the name's characters. A different string
/// with the same text simply misses and goes to the store.
/// </summary>
internal sealed class SpriteSourceCache
{
    private const int Size = 64;

    private readonly TextureStore textures;
    private readonly string?[] names = new string?[Size];
    private readonly SpriteSource[] sources = new SpriteSource[Size];
    private int generation;

    public SpriteSourceCache(TextureStore textures)
    {
        this.textures = textures;
    }

    public SpriteSource Resolve(string name)
    {
        if (generation != textures.Generation)
        {
            Array.Clear(names);
            generation = textures.Generation;
        }

        int slot = RuntimeHelpers.GetHashCode(name) & (Size - 1);
        if (ReferenceEquals(names[slot], name))
        {
            return sources[slot];
        }

        SpriteSource source = textures.Resolve(name);
        names[slot] = name;
        sources[slot] = source;
        return source;
    }
}
