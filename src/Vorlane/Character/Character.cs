using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Navigation;
using Kestrow.Pellmor;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>
/// A troop's body: the weapon attachments it shows, its movement through the navigation agent and the bounce
/// of its visible body. Its three states (idle, combat, death) run on the troop's state machine.
/// </summary>
[ExecutionOrder(100)]
public class Character : Behaviour
{
    public StateMachineController stateMachine = null!;
    public StateControllerBase idleState = null!;
    public StateControllerBase combatState = null!;
    public StateControllerBase deathState = null!;

    [SerializeField] private Transform _body = null!;
    private float _bodyBounceT;
    [SerializeField] private NavAgent _agent = null!;
    [SerializeField] private GameEntity _entity = null!;

    [SerializeField] private Transform _swordContainer = null!;
    [SerializeField] private Transform _shieldContainer = null!;

    /// <summary>Where each ranged kind's attachment hangs, by the kind's <see cref="WeaponKind.Slot"/>.</summary>
    [SerializeField] private Transform[] _weaponContainers = [];

    private GameObject? _sword;
    private GameObject? _shield;
    private readonly GameObject?[] _weapons = new GameObject?[WeaponKinds.Count];

    /// <summary>The troop's entity; an enemy group names its template by this body, and spawning uses the entity.</summary>
    public GameEntity Entity => _entity;

    /// <summary>The navigation agent that moves the troop.</summary>
    public NavAgent Agent => _agent;

    /// <summary>One bounce step, called by the level controller each frame while the level is ready.</summary>
    public void UpdateCharacter()
    {
        var settings = GameSettings.Current;
        _bodyBounceT = (_bodyBounceT + settings.characterBounceSpeed * Time.DeltaTime) % 1f;
        float d = _bodyBounceT - 0.5f;
        _body.LocalPosition = new Vector3(0f, settings.characterBounceHeight - 4f * d * d, 0f);
    }

    /// <summary>Sends the troop to the world point.</summary>
    public void Move(Vector3 destination) => _agent.SetDestination(destination);

    /// <summary>Halts the troop where it is.</summary>
    public void StopMove() => _agent.Stop();

    /// <summary>
    /// Rebuilds every attachment for the loadout, the shield, the sword, then the ranged kinds: each shown one goes
    /// back to its pool and a fresh one is taken for each held kind.
    /// </summary>
    public void ShowAttachments(ResourceInfo r)
    {
        var s = GameSettings.Current;
        GetAttachment(r.shields >= 1f, s.shieldAttachmentPrefab, _shieldContainer, ref _shield);
        GetAttachment(r.swords >= 1f, s.swordAttachmentPrefab, _swordContainer, ref _sword);
        var kinds = WeaponKinds.Attachments;
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            GetAttachment(kind.IsHeld(r), kind.Attachment(s), _weaponContainers[kind.Slot], ref _weapons[kind.Slot]);
        }
    }

    /// <summary>Shows the attachments of the entity's new loadout.</summary>
    public void ResourcesChanged(GameEntity source) => ShowAttachments(source.resources);

    private static void GetAttachment(bool held, GameObject template, Transform container, ref GameObject? slot)
    {
        ClearAttachment(ref slot);
        if (!held || template == null)
        {
            return;
        }
        var level = LevelController.Instance;
        var item = level != null && level.poolManager != null ? level.poolManager.Get(template) : null;
        if (item == null)
        {
            return;
        }
        slot = item;
        Utils.SetParentReset(item.Transform, container);
        item.SetActive(true);
    }

    private static void ClearAttachment(ref GameObject? slot)
    {
        if (slot != null)
        {
            slot.Transform.SetParent(null, true);
            slot.SetActive(false);
        }
        slot = null;
    }

    protected override void OnEnable()
    {
        if (stateMachine != null)
        {
            stateMachine.SetState(idleState);
        }
        ShowAttachments(_entity.resources);
        _entity.onResourcesChanged += ResourcesChanged;
    }

    protected override void OnDisable()
    {
        _entity.onResourcesChanged -= ResourcesChanged;
        // The attachments are children of this troop and go back to their pools with it; a later life must never
        // take back an object another troop has been given since.
        _sword = _shield = null;
        Array.Clear(_weapons);
    }
}
