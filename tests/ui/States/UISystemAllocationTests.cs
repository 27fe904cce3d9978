/*
 * Checks that a UI frame with a selection group, a bar, a popup and a currency spawner allocates
 * no managed memory once it has run a few times.
 */
using Korvel.Ecs;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.States;

public class UISystemAllocationTests : UiTest
{
    [Fact]
    public void A_UI_frame_with_widgets_and_a_selection_click_allocates_nothing_once_warm()
    {
        var buttons = new[] { StateEntity(UIStateComp.INACTIVE_STATE), StateEntity(UIStateComp.INACTIVE_STATE) };
        world.CreateEntity().AddComponent(new SelectionGroupComp { buttons = buttons });
        var bar = world.CreateEntity();
        bar.AddComponent(new BarComp { fillSpeed = 2f, targetFillAmount = 1f });
        bar.AddComponent(new ImageComp { image = SceneObject.CreateUI("Fill").AddBehaviour<Image>() });
        var popup = StateEntity(UIStateComp.ACTIVE_STATE);
        popup.AddComponent(new PopupComp());
        var currency = world.CreateEntity();
        currency.AddComponent(new CurrencyDataComp());
        // The counter is given no amount, so the spawner is visited in each frame but has nothing
        // to emit.
        world.CreateEntity().AddComponent(new CurrencySpawnerComp { currencyDataEntity = currency, currencyPerCurrencyParticle = 10 });

        // Even frames click the first button and odd frames the second, so the selection keeps
        // moving instead of settling.
        void UIFrame(int i)
        {
            var clicked = buttons[i % 2];
            clicked.AddComponent(new ClickedComp { buttonEntity = clicked });
            UI.Update();
            systems.Get<CurrencyUISystem>().Update();
            UI.LateUpdate();
        }

        // Ten frames click each button five times, which lets one-time costs such as compilation
        // and growing buffers fall before the baseline.
        for (int i = 0; i < 10; i++)
            UIFrame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            UIFrame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
