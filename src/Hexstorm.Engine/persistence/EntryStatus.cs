namespace Hexstorm.Engine.Persistence;

/// <summary>What statx told of a file: its kind and permission bits, names, inode, size and device.</summary>
internal readonly record struct EntryStatus(uint Mode, uint Links, ulong Inode, long Size, ulong Device)
{
    private const uint KindMask = 0xF000;

    public bool IsRegular => (Mode & KindMask) == 0x8000;

    public bool IsFolder => (Mode & KindMask) == 0x4000;

    public bool IsLink => (Mode & KindMask) == 0xA000;

    /// <summary>What the entry is, in words that follow "it is".</summary>
    public string Kind => (Mode & KindMask) switch
    {
        0x8000 => "an ordinary file",
        0x4000 => "a folder",
        0xA000 => "a symbolic link",
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not an ordinary file",
    };

    public bool SameFileAs(EntryStatus other) => Inode == other.Inode && Device == other.Device;
}
