/*
 * The runtime calls OnLoad when this module is initialized, and OnLoad hands over to Init, which
 * registers the component types and then installs the pool hook; a static flag turns later Init
 * calls into no-ops.
 */
using System.Runtime.CompilerServices;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// The scene package's component types and hooks, set up once when the package is first used.
public static class SceneComponents
{
    private static bool initialized;

#pragma warning disable CA2255 // the hook must be in place before any entity of this package can be discarded
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => Init();

    public static void Init()
    {
        if (initialized)
            return;
        // Set before the work, so a nested call returns at once, and a registration that throws is
        // not retried by a later call.
        initialized = true;

        ComponentRegistry.Register<TransformComp>();
        ComponentRegistry.Register<SceneObjectEntityComp>();
        ComponentRegistry.Register<EntityEnum.EnumIdComp>();
        ComponentRegistry.Register<EntityEnum.EnumNameComp>();
        ComponentRegistry.Register<EntityEnum.EnumDescriptionComp>();
        ComponentRegistry.Register<EntityEnum.EnumIconComp>();
        ComponentRegistry.Register<EntityEnum.EnumMaterialComp>();
        ComponentRegistry.Register<EntityEnum.EnumTemplateComp>();

        ComponentPool<SceneObjectEntityComp>.Reset = SceneObjectEntityComp.ReleaseSceneObject;
    }
}
