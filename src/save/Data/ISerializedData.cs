namespace Korvel.Save;

/// <summary>What the save writer needs of any save-data object.</summary>
public interface ISerializedData
{
    string ApplicationVersionAtLastSave { set; }
    int CurrentFileIdx { get; set; }
    void OnBeforeSave();
}
