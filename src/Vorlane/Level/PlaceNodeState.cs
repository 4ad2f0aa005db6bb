using System.Collections.Generic;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>
/// The placement phase: node spawning is off, up to three cards are dealt, the player builds and links nodes,
/// may reroll the cards for coins, and Start enters the fight.
/// </summary>
public class PlaceNodeState : LevelStateBase
{
    private const int CardsDealt = 3;

    public PlaceNodeController placeNodeController = null!;
    public UiElement startButton = null!;
    public UiElement rerollButton = null!;
    public Text rerollCostText = null!;

    /// <summary>Deal cards when the state is entered; the tutorial clears it.</summary>
    public bool getCardsFromSettings = true;

    private readonly List<NodeAsset> _candidates = new();
    private System.Action<UiElement>? _startPressed;
    private System.Action<UiElement>? _rerollPressed;

    public override void Enter(IStateMachine stateMachine)
    {
        _startPressed ??= StartPressed;
        _rerollPressed ??= RerollPressed;
        startButton.onPress += _startPressed;
        rerollButton.onPress += _rerollPressed;
        rerollCostText.SetText(GameSettings.Current.RerollCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LevelController.enableNodeSpawn = false;
        placeNodeController.GameObject.SetActive(true);
        if (getCardsFromSettings)
        {
            GetCards();
        }
    }

    public override void Exit(IStateMachine stateMachine)
    {
        startButton.onPress -= _startPressed;
        rerollButton.onPress -= _rerollPressed;
        placeNodeController.GameObject.SetActive(false);
        // Resources still in flight between nodes must not land in the fight.
        var items = FindObjectsOfType<ResourceItem>();
        for (int i = 0; i < items.Length; i++)
        {
            items[i].GameObject.SetActive(false);
        }
        var nodes = LevelController.nodes;
        int count = nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var node = nodes.GetAt(i);
            if (node != null)
            {
                node.ClearCharges();
            }
        }
    }

    public override void UpdateState(IStateMachine stateMachine)
    {
    }

    private void GetCards()
    {
        var level = LevelController.LevelSettings;
        var stage = StageSettings;
        var pool = level.nodeAssets ?? [];
        _candidates.Clear();
        if (stage != null && stage.overrideNodes && stage.nodes != null)
        {
            AddPresent(stage.nodes);
            // Topping up draws from the level's types; with none authored there is nothing to top up with.
            if (HasAny(pool))
            {
                while (_candidates.Count < CardsDealt)
                {
                    var pick = Utils.GetRandom(pool);
                    if (pick != null)
                    {
                        _candidates.Add(pick);
                    }
                }
            }
        }
        else
        {
            AddPresent(pool);
        }
        NodeAsset[] dealt;
        if (_candidates.Count <= CardsDealt)
        {
            dealt = _candidates.ToArray();
        }
        else
        {
            dealt = new NodeAsset[CardsDealt];
            for (int i = 0; i < CardsDealt; i++)
            {
                dealt[i] = Utils.GetRandom(_candidates);
            }
        }
        placeNodeController.ShowCards(dealt);
    }

    // Missing entries of an authored list are skipped, so no card is dealt without a type.
    private void AddPresent(NodeAsset[] assets)
    {
        for (int i = 0; i < assets.Length; i++)
        {
            if (assets[i] != null)
            {
                _candidates.Add(assets[i]);
            }
        }
    }

    private static bool HasAny(NodeAsset[] assets)
    {
        for (int i = 0; i < assets.Length; i++)
        {
            if (assets[i] != null)
            {
                return true;
            }
        }
        return false;
    }

    private void StartPressed(UiElement source) => LevelController.StageCompleted(this);

    private void RerollPressed(UiElement source)
    {
        int cost = GameSettings.Current.RerollCost;
        if (LevelController.Coins >= cost)
        {
            LevelController.Coins -= cost;
            GetCards();
        }
    }
}
