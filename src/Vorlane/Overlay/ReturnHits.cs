using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>Names the entity whose hits a part returns; it has no behaviour.</summary>
public class ReturnHits : Behaviour
{
    [SerializeField]
    private GameEntity? _entity = null;

    public GameEntity? Entity => _entity;
}
