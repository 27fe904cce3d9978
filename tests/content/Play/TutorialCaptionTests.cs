/*
 * Follows the tutorial caption from the level's opening to the tap that hides it, and checks that
 * a level without caption text creates none. Both tests search the scene through Caption, so the
 * level has to be opened first.
 */
using Pulleys.Content.Tutorial;
using Pulleys.Engine;

namespace Tests.Content.Play;

public class TutorialCaptionTests
{
    [Fact]
    public void The_first_level_shows_its_caption_while_the_tutorial_runs_and_hides_it_after_the_tap()
    {
        var play = LevelHarness.Open("level_01");
        var caption = Caption();
        Assert.NotNull(caption);
        Assert.Equal(play.Level.TutorialCaption, caption!.Value);
        // The equality above would also hold for two empty texts.
        Assert.False(string.IsNullOrEmpty(caption.Value));

        play.Step(5);
        Assert.True(caption.SceneObject.ActiveInHierarchy);

        play.Tap(play.Level.TutorialCell!.Value);
        play.Step(2);
        Assert.False(caption.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_tutorial_without_a_caption_shows_no_words()
    {
        var play = LevelHarness.Open("level_03");
        Assert.Null(play.Level.TutorialCaption);
        Assert.Null(Caption());
    }

    private static Text? Caption()
    {
        var texts = new List<Text>();
        // Hidden texts are searched too, so a null result means that no caption exists, not that
        // it is inactive.
        Objects.FindObjectsOfType(texts, includeInactive: true);
        return texts.FirstOrDefault(t => t.Name == "Caption" && t.Transform.Parent?.Name == TutorialContent.CanvasName);
    }
}
