namespace RampRush.Engine.Storage;

/// <summary>What a path names, as far as a reader of data files cares.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A plain file: the only kind that is read.</summary>
    Regular,

    Directory,

    /// <summary>A named pipe (FIFO): opening it waits for a writer, reading it may never end.</summary>
    Pipe,

    CharacterDevice,

    BlockDevice,

    Socket,

    /// <summary>A symbolic link whose target does not exist.</summary>
    DanglingLink,

    /// <summary>Something that could not be looked at.</summary>
    Unknown,
}
