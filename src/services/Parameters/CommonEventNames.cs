/*
 * Registers the event names through ParameterMap.Hash, whose counter gives them consecutive ids in
 * field order.
 */
namespace Korvel.Services;

/// <summary>Event name ids, stored as the int value of <see cref="CommonKeys.EventName"/>.</summary>
public static class CommonEventNames
{
    public static readonly int LevelStarted = ParameterMap.Hash("level_started_c");
    public static readonly int LevelCompleted = ParameterMap.Hash("level_completed_c");
    public static readonly int LevelFailed = ParameterMap.Hash("level_failed_c");
    public static readonly int Inter = ParameterMap.Hash("inter_c");
    public static readonly int Rewarded = ParameterMap.Hash("rewarded_c");
    public static readonly int Banner = ParameterMap.Hash("banner_c");

    /// <summary>
    /// Keeps the field initializers from running before first use, which could shift the ids handed
    /// out.
    /// </summary>
    static CommonEventNames() { }
}
