/*
 * Writes the single-colour level into a fresh temporary folder and opens it from there; the
 * constructor is private, so the level is written before Open can be called.
 */
using Tests.Support.Levels;

namespace Tests.Content.Play;

/// <summary>The single-colour board in a folder of its own, which goes when disposed.</summary>
internal sealed class SingleColourBoard : IDisposable
{
    public const int Cells = SingleColourLevel.Cells;

    private readonly string folder;

    private SingleColourBoard(string folder) => this.folder = folder;

    public static SingleColourBoard Create()
    {
        var folder = Directory.CreateTempSubdirectory("pulleys-single-colour-").FullName;
        SingleColourLevel.Write(folder);
        return new SingleColourBoard(folder);
    }

    public LevelHarness Open() => LevelHarness.Open(SingleColourLevel.Name, folder);

    /// <summary>
    /// Recursive, because the folder is not empty and a plain delete would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
