/*
 * Collects the names that game code refers to as constants, with arrays that list them for lookup
 * by position. Animator hashes and layer numbers depend on those positions, so reordering a table
 * changes what the members below it mean. Static fields initialise in textual order, which is why
 * each table stands above the fields computed from it.
 */
using Pulleys.Engine;

namespace Game;

// Constant tables generated from the project's authored names. Other code refers to the values by name.

public static class TileType
{
    public const string Type1 = "Type1", Type2 = "Type2", Type3 = "Type3", Type4 = "Type4", Type5 = "Type5", Type6 = "Type6";
    public static readonly string[] Values = { Type1, Type2, Type3, Type4, Type5, Type6 };
}

public static class EntityEnum
{
    /// <summary>
    /// The same array instance as TileType.Values, so writing an element through one is seen
    /// through the other.
    /// </summary>
    public static readonly string[] Values = TileType.Values;
}

/// <summary>The tile colours: the values of a tile's type and of objectives.</summary>
public static class CollectibleType
{
    public const string Red = "Red", Green = "Green", Blue = "Blue", Orange = "Orange", Yellow = "Yellow", Purple = "Purple", Pink = "Pink";
    public static readonly string[] Values = { Red, Green, Blue, Orange, Yellow, Purple, Pink };
}

public static class AnimC
{
    public static readonly string[] StateName =
    {
        "Base Layer.LevelComplete", "Base Layer.LevelFailedReveal", "Base Layer.SettingsReveal", "Base Layer.Empty",
        "Base Layer.SettingsHide", "Base Layer.Idle_02", "Base Layer.Idle_01", "Base Layer.Running", "Base Layer.Attack",
    };

    /// <summary>
    /// Runs parallel to StateName: entry i is the hash of name i. Declared above StateName, it
    /// would be handed null and the type would fail to initialise.
    /// </summary>
    public static readonly int[] StateHash = Array.ConvertAll(StateName, Animator.StringToHash);

    /// <summary>
    /// These five read fixed positions, so a name inserted at the front of StateName would shift
    /// them all. The last four states have no field here.
    /// </summary>
    public static readonly int LevelComplete = StateHash[0];
    public static readonly int LevelFailedReveal = StateHash[1];
    public static readonly int SettingsReveal = StateHash[2];
    public static readonly int Empty = StateHash[3];
    public static readonly int SettingsHide = StateHash[4];
}

public static class LayerC
{
    public static readonly string[] Names = { "Default", "TransparentFX", "Ignore Raycast", "Player", "Water", "UI", "PlayerListener" };
    /// <summary>
    /// Each number is the index of its name in Names, so both lines must change together.
    /// </summary>
    public const int Default = 0, TransparentFX = 1, IgnoreRaycast = 2, Player = 3, Water = 4, UI = 5, PlayerListener = 6;

    /// <summary>
    /// Matches exactly, case and spaces included, and gives -1 for an unknown name: "Ignore
    /// Raycast" gives 2, "IgnoreRaycast" gives -1.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
}

public static class ResourceC
{
    public const string ServiceProvider = "ServiceProvider";
    public const string CustomSceneManager = "CustomSceneManager";
    public const string LoadingUI = "LoadingUI";
}

/// <summary>Material property names the game's code sets.</summary>
public static class ShaderC
{
    public const string _Color = "_Color";
    public const string _Color_2 = "_Color_2";
    public const string _GradientColor = "_GradientColor";
    public const string _RopeFill = "_RopeFill";
}
