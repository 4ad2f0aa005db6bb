using System;
using Kestrow.Engine;
using Kestrow.Engine.Tweening;

namespace Kestrow.Vorlane;

/// <summary>
/// A resource record in flight along a link: it lands on the link's destination after 1.5 s and adds a charge
/// carrying the record there. Also the look of a troop carrier, which only shows a record.
/// </summary>
public class ResourceItem : Behaviour
{
    private const float FlightTime = 1.5f;

    public ResourceInfo resourceInfo;

    [NonSerialized]
    private NodeConnection? _connection;

    [SerializeField]
    private GameEntity? _entity = null;

    [SerializeField]
    private Transform? _defaultItem = null;

    private TweenHandle _tweener;
    private Action? _land;

    /// <summary>A copy of the record carried; setting it changes nothing else.</summary>
    public ResourceInfo ResourceInfo
    {
        get => resourceInfo;
        set => resourceInfo = value;
    }

    /// <summary>The link flown along; none for an item that only shows a record.</summary>
    public NodeConnection? Connection => _connection;

    /// <summary>Shows a record without flying: the troop figure carrying it when it holds a troop, else the plain look.</summary>
    public void Set(ResourceInfo info)
    {
        _connection = null;
        resourceInfo = info;
        bool troop = info.troops >= 1f;
        if (troop && _entity != null)
        {
            // Activating an entity clears its loadout, so the loadout goes on after.
            _entity.GameObject.SetActive(true);
            _entity.SetResources(info);
        }
        else if (_entity != null)
        {
            _entity.GameObject.SetActive(false);
        }
        if (_defaultItem != null)
        {
            _defaultItem.GameObject.SetActive(!troop || _entity == null);
        }
    }

    /// <summary>Sends the item from the link's source to where its destination stands now.</summary>
    public void Set(ResourceInfo info, NodeConnection connection)
    {
        Set(info);
        _connection = connection;
        Transform.Position = connection.source.Transform.Position;
        _land ??= Land;
        _tweener.Kill();
        _tweener = Transform.DoMove(connection.destination.Transform.Position, FlightTime).SetEase(Ease.Linear).OnComplete(_land);
    }

    protected override void OnDisable()
    {
        _tweener.Kill();
    }

    private void Land()
    {
        // The link may be gone (its fields stay readable); the node it ended at may be gone too.
        var destination = _connection is null ? null : _connection.destination;
        if (destination != null)
        {
            destination.AddCharge(resourceInfo);
        }
        Destroy(GameObject);
    }
}
