using Korvel.Ecs;

namespace Game;

/// <summary>Shows or hides every colour symbol after the Symbols switch, every frame and also while paused, so
/// switching in the settings panel shows at once on the board behind it and tiles made later follow.</summary>
public sealed class ColorSymbolSystem : SystemBase
{
    private Filter withColorSymbol;

    protected override void OnCreate()
    {
        withColorSymbol = Q().Include<ColorSymbolComp>().Keep();
    }

    public void Update()
    {
        var step = new Apply { on = SettingsSystem.SymbolsOn.V };
        withColorSymbol.For<Apply, ColorSymbolComp>(ref step);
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
