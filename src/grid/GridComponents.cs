/*
 * Registers the component types in a fixed order, from the module initializer or an explicit Init
 * call, whichever comes first; later calls return at once.
 */
using System.Runtime.CompilerServices;
using Korvel.Ecs;

namespace Korvel.Grid;

// The grid package's component types, registered once when the package is first used.
public static class GridComponents
{
    private static bool initialized;

#pragma warning disable CA2255 // keeps the package's ids together, ahead of any lazy registration
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => Init();

    public static void Init()
    {
        if (initialized)
            return;
        // Set before registering, so a nested call to Init would not register the types twice.
        initialized = true;
        ComponentRegistry.Register<GridComp>();
        ComponentRegistry.Register<GridPositionComp>();
        ComponentRegistry.Register<GridTemplateCanvasComp>();
        ComponentRegistry.Register<GridNodeComp>();
    }
}
