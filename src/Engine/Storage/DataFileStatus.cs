namespace RampRush.Engine.Storage;

/// <summary>How a read by <see cref="DataFile.Read"/> ended.</summary>
public enum DataFileStatus
{
    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>The file's bytes were read.</summary>
    Read,

    /// <summary>What is at the path is not a regular file, or is over the size limit: it was not read, and it counts as damage.</summary>
    Refused,

    /// <summary>A regular file that could not be opened or read (locked, no permission, an input/output error).</summary>
    Unreadable,
}
