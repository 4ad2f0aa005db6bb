using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>Deactivates its object (handing a pooled one back) once the battle clock passes its deadline.</summary>
public class DisableController : Behaviour
{
    public float duration = 5f;

    private float _disableTime;

    protected override void OnEnable()
    {
        var level = LevelController.Instance;
        _disableTime = (level == null ? 0f : level.LevelTime) + duration;
    }

    protected override void Update()
    {
        // Outside a level there is no battle clock to compare with.
        var level = LevelController.Instance;
        if (level != null && level.LevelTime > _disableTime)
        {
            GameObject.SetActive(false);
        }
    }
}
