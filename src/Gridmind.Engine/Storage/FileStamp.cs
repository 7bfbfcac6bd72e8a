namespace Gridmind.Engine.Storage;

/// <summary>
/// What a file looked like when it was checked: its size, when it was last written, and which file it is (device and
/// inode where the system tells them, else 0). Two equal stamps a moment apart mean the file did not change between.
/// </summary>
public readonly record struct FileStamp(long Length, long LastWriteTicks, ulong Device, ulong Inode);
