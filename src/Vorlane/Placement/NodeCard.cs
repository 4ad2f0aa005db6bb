using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>A card of the card row: a node type's icon, its price, and markers for source and ranged types.</summary>
public class NodeCard : UiElement
{
    [SerializeField]
    private Image _icon = null!;

    [SerializeField]
    private Text _costText = null!;

    [SerializeField]
    private NodeAsset? _asset;

    [SerializeField]
    private RectTransform? _startContainer = null;

    [SerializeField]
    private RectTransform? _rangedContainer = null;

    /// <summary>The card's node type; setting it redoes the whole display.</summary>
    public NodeAsset Asset
    {
        get => _asset!;
        set
        {
            _asset = value;
            _icon.Sprite = value.icon;
            _costText.SetText("{0}", value.CoinsCost);
            if (_startContainer != null)
            {
                _startContainer.GameObject.SetActive(value.autoCharge);
            }
            if (_rangedContainer != null)
            {
                _rangedContainer.GameObject.SetActive(GameEntity.CanAttackRangedWithResources(value.resources));
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_asset != null)
        {
            Asset = _asset;
        }
    }
}
