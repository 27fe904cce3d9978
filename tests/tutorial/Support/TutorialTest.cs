/*
 * Gives the tutorial tests their engine, scripted mouse, world and hand, and short ways to play
 * input and read the outcome. A test plays a frame through Frame, Press, MoveTo or Release, then
 * updates its tutorial, then looks at Finger, HandPos and Pose. The constructor resets the engine
 * before setting it up and Dispose resets it again, since the engine, screen and input settings
 * are static and would otherwise carry over to the next test.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.Input;
using Korvel.Tutorial;
using Pulleys.Engine;

namespace Tests.Tutorial.Support;

// A clean engine at 128 dpi (1 cm = 50.39 px) with the finger manager reading a scripted mouse, a world and one
// tutorial hand on an overlay canvas.
public abstract class TutorialTest : IDisposable
{
    /// <summary>
    /// Pixels per centimetre at the 128 dpi set in the constructor. It is a constant, so it does
    /// not follow a later Screen.SetSize with another dpi.
    /// </summary>
    protected const float Cm = 0.3937f * 128f;

    protected readonly World world = new(64);
    protected readonly ScriptedInput input = new();
    protected readonly RectTransform hand;
    protected readonly Image fingerImage;
    protected readonly SceneObject clickEffect;
    protected readonly Sprite idle = Sprite.Create(new Texture2D(4, 4, "idle"));
    protected readonly Sprite down = Sprite.Create(new Texture2D(4, 4, "down"));

    protected TutorialTest()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        // Exceptions thrown in behaviours reach the test and fail it.
        PlayerLoop.RethrowExceptions = true;
        Screen.SetSize(540, 960, 128f);
        FingerManagerBehaviour.Create();
        Input.Source = input;

        var canvas = SceneObject.CreateUI("TutorialCanvas").AddBehaviour<Canvas>();
        hand = SceneObject.CreateUI("Hand", canvas.Transform).RectTransform!;
        fingerImage = hand.SceneObject.AddBehaviour<Image>();
        fingerImage.RaycastTarget = false;
        clickEffect = SceneObject.CreateUI("ClickEffect", hand);
        world.CreateEntity().AddComponent(new TutorialHandComp
        {
            rectTransform = hand,
            fingerImage = fingerImage,
            idle = idle,
            down = down,
            clickEffect = clickEffect,
        });
    }

    public void Dispose() => EngineHost.Reset();

    protected Vector2 HandPos => new(hand.Position.X, hand.Position.Y);

    /// <summary>
    /// Turns the hand's look into one word, tested in order: a disabled image is "hidden" whatever
    /// else is set. "effect?" means the click effect is on without the pressed picture, a mix no
    /// test expects, so it fails the comparison and names the problem.
    /// </summary>
    protected string Pose => !fingerImage.Enabled ? "hidden"
        : clickEffect.ActiveSelf ? (fingerImage.Sprite == down ? "click" : "effect?")
        : fingerImage.Sprite == idle ? "hover" : "shown";

    protected static Finger Finger => FingerInput.Default();

    // One frame of scripted mouse: the finger records are refreshed before the tutorial runs.
    protected void Frame(Action<ScriptedInput>? change = null, float dt = 1f / 60)
    {
        change?.Invoke(input);
        PlayerLoop.Step(dt);
    }

    /// <summary>
    /// Position and button change within the same frame, so the press begins at the given point and
    /// not at the old one. Release changes only the button and leaves the mouse where it was.
    /// </summary>
    protected void Press(Vector2 at) => Frame(s => { s.MousePosition = at; s.SetMouseButton(0, true); });
    protected void MoveTo(Vector2 at) => Frame(s => s.MousePosition = at);
    protected void Release() => Frame(s => s.SetMouseButton(0, false));

    protected static Vector2 V(float x, float y) => new(x, y);
}
