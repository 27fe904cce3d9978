using Game;
using Korvel.Grid;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Tests.Content.Play;

public class LevelSceneTests
{
    [Fact]
    public void The_first_level_builds_its_board_from_the_file_and_binds_every_tile()
    {
        var play = LevelHarness.Open("level_01");
        play.Step();
        var level = play.Level;
        Assert.Equal(level.Moves, play.Settings.moveCount);
        for (int y = 0; y < level.Board.Height; y++)
            for (int x = 0; x < level.Board.Width; x++)
            {
                var cell = new Int2(x, y);
                Assert.Equal(level.Board[cell].ToString(), play.TypeAt(cell));
                int fill = play.FillAt(cell);
                Assert.InRange(fill, (int)MathF.Round(level.MinFill * 1000), (int)MathF.Round(level.MaxFill * 1000));
            }
    }
}
