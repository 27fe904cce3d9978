namespace Korvel.Save;

/// <summary>A saved value under a key with a default; game code keeps these in read-only statics (the value lives in the game's save) and reads or writes <see cref="V"/>.</summary>
public readonly record struct DataEntry<T>(string key, T defaultValue)
{
    public T V
    {
        get => GameSave.Get(key, new EntryData<T>(defaultValue)).data;
        set => GameSave.Set(key, new EntryData<T>(value));
    }

    /// <summary>Sets <see cref="V"/> for whichever save comes next, without asking for one (see
    /// <see cref="GameSave.SetForNextSave{T}"/>).</summary>
    public void SetForNextSave(T value) => GameSave.SetForNextSave(key, new EntryData<T>(value));
}
