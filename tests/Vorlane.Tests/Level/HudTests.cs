/*
 * Checks what the level's on-screen display shows for a given controller state: the wave bar, the
 * coin, life and enemy counters, and the coins flying to their counter. Each test loads a level
 * and starts it, since the widgets read the running level, then changes the controller or a widget
 * and reads back texts, fills and positions. Only the coin flights need many frames to be stepped.
 */
using System.Linq;
using Kestrow.Engine;
using Kestrow.Engine.UI;

namespace Kestrow.Vorlane.Tests.Level;

public class HudTests : BoardTest
{
    [Theory]
    [InlineData(2, 0.5f, "Wave 3/5", true, false)]
    [InlineData(4, 1f, "Wave 5/5", true, true)]
    [InlineData(-1, 0f, "Wave 1/5", false, false)]
    [InlineData(9, 1f, "Wave 5/5", true, true)]
    public void WaveBar_FiveStagesWithTwoElite_ShowsTheStageClamped(int stage, float fill, string text, bool firstDone, bool secondDone)
    {
        // The last two arguments make stages 1 and 3 elite. Places on the bar are the stage over
        // the count less one, so with five stages the markers sit at 1/4 and 3/4 and stage 2 fills
        // 0.5. Stage 9 is held to 4 and −1 to 0, and the text counts from one.
        Load(Level(5, 1, 100, [Barracks], 1, 3));
        StartLevel();
        var waves = Board.Waves;
        var markers = waves.StageItems.ToArray();
        Assert.Equal([1, 3], markers.Select(m => m.StageIndex));
        float width = waves.stageItemUiContainer.Rect.Width;
        Assert.Equal(width / 4f, ((RectTransform)markers[0].Transform).AnchoredPosition.X, 3);
        Assert.Equal(width * 3f / 4f, ((RectTransform)markers[1].Transform).AnchoredPosition.X, 3);

        waves.SetCurrent(stage);

        Assert.Equal(fill, waves.progressImage.FillAmount, 5);
        Assert.Equal(text, waves.text.Value);
        Assert.Equal(firstDone, markers[0].completed.GameObject.ActiveSelf);
        Assert.Equal(!firstDone, markers[0].normal.GameObject.ActiveSelf);
        Assert.Equal(secondDone, markers[1].completed.GameObject.ActiveSelf);
    }

    [Fact]
    public void WaveBar_FillIsDrawnUnstretched_SoItsEndsKeepTheirShape()
    {
        Load(Level(3, 1, 100, [Barracks]));
        StartLevel();
        var fill = Board.Waves.progressImage;
        Board.Waves.SetCurrent(1);
        var mesh = new System.Collections.Generic.List<UiVertex>();
        fill.BuildMesh(mesh);
        Assert.NotEmpty(mesh);

        // Sprite pixels per canvas unit along each axis: a filled image stretches its sprite over its rectangle, and
        // a square sprite on a long bar draws its rounded left end as a long wedge.
        var min = mesh.Aggregate((a, b) => new UiVertex(System.Numerics.Vector2.Min(a.Position, b.Position), System.Numerics.Vector2.Min(a.Uv, b.Uv)));
        var max = mesh.Aggregate((a, b) => new UiVertex(System.Numerics.Vector2.Max(a.Position, b.Position), System.Numerics.Vector2.Max(a.Uv, b.Uv)));
        // Both axes measure texture pixels per canvas unit over the bounds of the whole mesh.
        // Equal values mean a ratio of 1; a sprite stretched along the bar would give far fewer
        // pixels across than up.
        float across = (max.Uv.X - min.Uv.X) * fill.Sprite!.Width / (max.Position.X - min.Position.X);
        float up = (max.Uv.Y - min.Uv.Y) * fill.Sprite.Height / (max.Position.Y - min.Position.Y);
        Assert.Equal(1f, across / up, 2);
    }

    [Fact]
    public void WaveBar_RebuiltWhileReady_KeepsOneMarkerPerEliteStage()
    {
        Load(Level(5, 1, 100, [Barracks], 1, 3));
        StartLevel();
        var waves = Board.Waves;
        // Switching the bar off and on makes it build again. Markers kept from the first build
        // would show up as four children instead of two.
        waves.GameObject.SetActive(false);
        waves.GameObject.SetActive(true);
        Host.Frame();
        Assert.Equal(2, waves.StageItems.Length);
        Assert.Equal(2, waves.stageItemUiContainer.ChildCount);
    }

    [Theory]
    [InlineData(1, "Wave 1/1")]
    [InlineData(0, "Wave 1/0")]
    public void WaveBar_OneStageOrNone_FillsTheBarWithoutDividingByZero(int stages, string text)
    {
        // The level is loaded with at least one stage so that it can start. The zero case empties
        // the stages only afterwards, and Init then builds the bar from the empty array.
        Load(Level(System.Math.Max(stages, 1), 1, 100, [Barracks], 0));
        StartLevel();
        Controller.asset.levelSettings.stages = stages == 0 ? [] : Controller.asset.levelSettings.stages;
        var waves = Board.Waves;
        waves.Init();
        Assert.Equal(1f, waves.progressImage.FillAmount);
        Assert.Equal(text, waves.text.Value);
        foreach (var marker in waves.StageItems)
        {
            Assert.Equal(0f, ((RectTransform)marker.Transform).AnchoredPosition.X);
        }
    }

    [Fact]
    public void Counters_FollowTheControllerEvenWhenTheValueRepeats()
    {
        Load(Level(2, 1, 100, [Barracks]));
        StartLevel();
        Assert.Equal("100", Board.Coins.coinsText.Value);
        // The label is spoiled by hand, so only a real write can restore it. Setting 100 over 100
        // must therefore still notify the counter.
        Board.Coins.coinsText.Value = "stale";
        Controller.Coins = 100;
        Assert.Equal("100", Board.Coins.coinsText.Value);
        Assert.False(Board.Lives.GameObject.ActiveSelf);
        Controller.StageCompleted(Board.PlaceState);
        Assert.Equal("3", Board.Lives.livesText.Value);
        Assert.Equal("1", Board.Enemies.text.Value);
        Controller.Lives = 2;
        Assert.Equal("2", Board.Lives.livesText.Value);
    }

    [Fact]
    public void CoinFlights_StartTogetherBendApartAndEndAtTheCounterAfterASecond()
    {
        Load(Level(2, 1, 100, [Barracks]));
        StartLevel();
        var overlay = Board.Overlay;
        // The ten coins are paid at once, while the ten flights are only the picture of them.
        Controller.GetCoins(10, new System.Numerics.Vector3(0f, 1f, 0f));
        Assert.Equal(110, Controller.Coins);
        Assert.Equal(10, overlay.numAttractionInfos);
        var flights = overlay.AttractionInfos.ToArray();
        Assert.All(flights, f => Assert.Equal(flights[0].a, f.a));
        Assert.All(flights, f => Assert.Equal(250f, System.Numerics.Vector3.Distance(f.a, f.c), 2));
        Assert.True(flights.Select(f => f.c).Distinct().Count() > 1);
        // The icons are held now because the flights will have ended when they are checked.
        var icons = flights.Select(f => f.item).ToArray();

        // Thirty frames of 1/60 s are half a second, so the icons are in mid-flight; the 31 frames
        // further down pass the full second by one frame.
        Host.Frames(30);
        var half = overlay.AttractionInfos[0];
        var b = new System.Numerics.Vector3(((Kestrow.Pellmor.CanvasHelper)Kestrow.Engine.Object.FindObjectsOfType<Kestrow.Pellmor.CanvasHelper>().First(h => h.GameObject.Name == "Overlay Canvas")).GetCanvasPos(Controller.coinsUiTarget!), 0f);
        var expected = OverlayUiManager.Curve(half.a, half.c, b, half.progress);
        Assert.Equal(expected.X, half.item.AnchoredPosition.X, 2);
        Host.Frames(31);
        Assert.Equal(0, overlay.numAttractionInfos);
        Assert.All(icons, icon => Assert.False(icon.GameObject.ActiveSelf));
    }
}
