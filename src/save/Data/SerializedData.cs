using System.Text.Json.Serialization;

namespace Korvel.Save;

/// <summary>Base of every save-data type. Public fields are what goes into the file, base fields first.</summary>
public abstract class SerializedData<T> : ISerializedData where T : SerializedData<T>
{
    [JsonRequired, JsonPropertyOrder(-2)]
    public string applicationVersionAtLastSave = "";

    [JsonRequired, JsonPropertyOrder(-1)]
    public int currentFileIdx;

    string ISerializedData.ApplicationVersionAtLastSave { set => applicationVersionAtLastSave = value; }

    int ISerializedData.CurrentFileIdx
    {
        get => currentFileIdx;
        set => currentFileIdx = value;
    }

    public virtual void OnBeforeSave() { }
    public virtual void OnAfterLoad() { }
}
