using System.Linq;

namespace Kestrow.Vorlane.Tests.Level;

public class FightStateTests : BoardTest
{
    [Fact]
    public void StageOfNoEnemies_EndsAtOnceAndTheNextPlacementBegins()
    {
        Load(Level(2, 0, 100, [Barracks]));
        StartLevel();
        Pointer.Click(Board.StartButton);
        Host.Frame();
        Assert.Equal(1, Controller.CurrentStage);
        Assert.Same(Board.PlaceState, Controller.stateMachine.currentState);
        Assert.True(Board.FightState.Completed);
    }

    [Fact]
    public void Deal_SkipsMissingTypesAndRerollNeedsItsPrice()
    {
        Load(Level(2, 1, 10, [Source, null!, Forge]));
        StartLevel();
        Assert.Equal([Source, Forge], Board.Placement.Cards.ToList().Select(c => c.Asset));
        // The reroll costs one unit (10 coins): with exactly that much it deals again and leaves nothing.
        Pointer.Click(Board.RerollButton);
        Assert.Equal(0, Controller.Coins);
        Assert.Equal(2, Board.Placement.Cards.Count);
        Pointer.Click(Board.RerollButton);
        Assert.Equal(0, Controller.Coins);
    }

    [Fact]
    public void Deal_ForcedTypesAreToppedUpFromTheLevelsTypesOrLeftAsTheyAreWithoutAny()
    {
        var level = Level(2, 1, 100, [Barracks]);
        level.levelSettings.stages[0].overrideNodes = true;
        level.levelSettings.stages[0].nodes = [Forge];
        level.levelSettings.stages[1].overrideNodes = true;
        level.levelSettings.stages[1].nodes = [Source];
        Load(level);
        StartLevel();
        Assert.Equal([Forge, Barracks, Barracks], Board.Placement.Cards.ToList().Select(c => c.Asset));

        // With no type of its own to top up from, the forced card is dealt alone instead of the deal never ending.
        level.levelSettings.nodeAssets = [];
        Controller.StageCompleted(Board.PlaceState);
        Host.FramesUntil(() => Controller.CurrentStage == 1, 60 * 60);
        Assert.Equal([Source], Board.Placement.Cards.ToList().Select(c => c.Asset));
    }

    [Fact]
    public void Enemies_SpawnFromTheQueueOneAtATimeAndKillsPayOnce()
    {
        Load(Level(2, 3, 100, [Barracks]));
        StartLevel();
        Controller.StageCompleted(Board.PlaceState);
        float start = Controller.LevelTime;
        var fight = Board.FightState;
        Host.FramesUntil(() => fight.NumEnemiesSpawned == 1, 400);
        Assert.True(Controller.LevelTime >= start + 3f);
        var enemy = Controller.entities.ToList().Single(e => e != null && e.Team == Teams.Enemy);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -1f), enemy.Transform.Forward);
        Assert.Equal(Controller.enemySpawnBounds.Center.Z, enemy.Transform.Position.Z);
        enemy.Health = 0f;
        Assert.Equal(110, Controller.Coins);
        Assert.Equal("2", Board.Enemies.text.Value);
        Host.Frames(5);
        Assert.Equal(110, Controller.Coins);
        Assert.Equal(1, fight.NumEnemiesKilled);
    }

    [Fact]
    public void CarrierLandingAfterTheLastEnemyFalls_LeavesNoTroopStandingThroughTheNextPlacement()
    {
        Load(Level(2, 1, 200, [Source, Barracks]));
        StartLevel();
        DragCard(Source, 0, -1);
        var barracks = DragCard(Barracks, 2, 1)!;
        Assert.True(barracks.HasEnergy());
        Pointer.Click(Board.StartButton);
        var fight = Board.FightState;
        Host.FramesUntil(() => fight.NumEnemiesSpawned == 1, 400);
        // The enemy holds out until the test fells it, so the network keeps sending troops.
        var enemy = Controller.entities.ToList().Single(e => e != null && e.Team == Teams.Enemy);
        enemy.MaxHealth = 1e6f;
        enemy.Health = 1e6f;

        // It falls while a troop stands (the end-of-fight removal then takes a while) and a carrier is one step
        // from landing, so the carrier lands after the fight's end was detected but before the fight is over.
        Host.FramesUntil(() => PlayerTroops() > 0 && Active<ResourceItemProjectile>().Exists(c =>
            c.ResourceItem.ResourceInfo.troops >= 1f && c.Projectile.pathSettings.elapsed >= c.Projectile.pathSettings.duration), 60 * 30);
        enemy.Health = 0f;
        Host.FramesUntil(() => Controller.CurrentStage == 1 && ReferenceEquals(Controller.stateMachine.currentState, Board.PlaceState), 600);

        Assert.Empty(Active<ResourceItemProjectile>());
        Assert.Equal(0, PlayerTroops());
        Host.Frames(60);
        Assert.Equal(0, PlayerTroops());
    }

    private int PlayerTroops() => Controller.entities.ToList().Count(e => e != null && e.Team == Teams.Player && e.IsCharacter && !e.IsDead);
}
