namespace Korvel.Save;

/// <summary>Where a save-data type lives on disk and how many rotating files it keeps.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SaveSettingsAttribute : Attribute
{
    public string fileName { get; }
    public int backupNumber { get; }

    public SaveSettingsAttribute(string fileName, int backupNumber)
    {
        this.fileName = fileName;
        this.backupNumber = backupNumber;
    }
}
