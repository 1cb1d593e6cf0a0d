namespace RampRush.Engine.Storage;

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes when read, otherwise what is wrong ("it is a folder, not a file").</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[] Bytes, string Problem)
{
    public bool IsRead => Status == DataFileStatus.Read;
}
