using System.Globalization;

namespace Korvel.Save;

/// <summary>The folder and the rotating file names of one save-data type under one data folder, worked out once
/// instead of on every save.</summary>
internal sealed class SaveTarget
{
    /// <summary>The data folder the names were made for; another one needs a new target.</summary>
    public readonly string DataPath;

    public readonly string Folder;

    // Whether this run has made sure the folder exists; a folder removed after that is made again by the write
    // that finds it missing.
    public bool FolderMade;
    private readonly string[] files;
    private readonly string[] temps;

    public SaveTarget(string dataPath, string folder, string fileName, int backups)
    {
        DataPath = dataPath;
        Folder = folder;
        files = new string[backups];
        temps = new string[backups];
        for (int i = 0; i < backups; i++)
        {
            files[i] = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "{0}_{1}.data", fileName, i));
            temps[i] = files[i] + AtomicFile.TempSuffix;
        }
    }

    public string File(int idx) => files[idx];
    public string Temp(int idx) => temps[idx];
}
