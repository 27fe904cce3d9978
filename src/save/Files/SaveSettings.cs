/*
 * Reads the save settings attribute of a type by reflection, checks it and caches the result per
 * type, so SaveUtils can ask again on each load and save.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvel.Save;

/// <summary>The checked save settings of a save-data type.</summary>
internal readonly record struct SaveSettings(string FileName, int BackupNumber)
{
    private static readonly ConcurrentDictionary<Type, SaveSettings> Cache = new();

    public static SaveSettings For(Type type) => Cache.GetOrAdd(type, Read);

    /// <summary>
    /// When a check throws, nothing is cached, so the next request for that type fails again.
    /// </summary>
    private static SaveSettings Read(Type type)
    {
        var attribute = type.GetCustomAttribute<SaveSettingsAttribute>()
            ?? throw new InvalidOperationException($"{type.Name} has no [SaveSettings] attribute");
        SaveNames.RequireSafe(attribute.fileName, $"save file name of {type.Name}");
        // Save takes the file index modulo this count, so zero would divide by zero; 3 gives
        // indexes 0 to 2.
        if (attribute.backupNumber < 1)
            throw new InvalidOperationException($"{type.Name}: backupNumber must be at least 1, not {attribute.backupNumber}");
        return new SaveSettings(attribute.fileName, attribute.backupNumber);
    }
}
