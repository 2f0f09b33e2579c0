namespace ThrottleCity.Platform;

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"the data folder {folder} is in use by another running game; close it or choose another folder with --data-dir")
{
    public string Folder { get; } = folder;
}
