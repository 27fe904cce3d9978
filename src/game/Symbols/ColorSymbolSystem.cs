using Korvel.Ecs;

namespace Game;

/// <summary>Shows or hides every colour symbol after the Symbols switch, every frame and also while paused, so
/// switching in the settings panel shows at once on the board behind it and tiles made later follow.</summary>
public sealed class ColorSymbolSystem : SystemBase
{
    public void Update()
    {
        var step = new Apply { on = SettingsSystem.SymbolsOn.V };
        Q().For<Apply, ColorSymbolComp>(ref step);
    }

    private struct Apply : IForEach<ColorSymbolComp>
    {
        public bool on;

        public void Invoke(ref ColorSymbolComp c)
        {
            if (c.symbol != null && c.symbol.ActiveSelf != on) c.symbol.SetActive(on);
        }
    }
}
