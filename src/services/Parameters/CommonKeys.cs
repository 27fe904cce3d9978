namespace Korvel.Services;

/// <summary>Parameter keys shared by every event. Registered together, in this order, on first use.</summary>
public static class CommonKeys
{
    public static readonly int EventName = ParameterMap.Hash("event_name_c");
    public static readonly int LevelNo = ParameterMap.Hash("level_no_c");
    public static readonly int LevelType = ParameterMap.Hash("level_type_c");

    // An explicit static constructor pins registration to first use.
    static CommonKeys() { }
}
