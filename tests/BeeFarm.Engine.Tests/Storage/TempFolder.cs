namespace BeeFarm.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it when disposed.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "beefarm-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The entries apart from the store's durable copy and its temp file (the flusher's, made in the background).</summary>
    public string[] EntriesBesideDurableCopy() =>
        Array.FindAll(Entries(), static e => !e.Contains(BeeFarm.Engine.Storage.FileKeyValueStore.DurableSuffix, StringComparison.Ordinal));

    /// <summary>The names of the files and folders in it, sorted.</summary>
    public string[] Entries()
    {
        if (!Directory.Exists(Path))
        {
            return [];
        }

        string[] names = Directory.GetFileSystemEntries(Path);
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = System.IO.Path.GetFileName(names[i]);
        }

        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
