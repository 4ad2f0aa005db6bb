using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Navigation;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;
using Kestrow.Pellmor;
using static Kestrow.Vorlane.Content.Builders.CombatLook;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The player and enemy troop templates: a capsule body and a sphere head in team colour that bounce, nine
/// attachment containers, a trigger capsule on the entity layer, a navigation agent and a state machine with the
/// idle, combat and death states.
/// </summary>
public static class TroopBuilder
{
    /// <summary>
    /// The values a designer sets per side. The search radius reaches a little past the bow's range, so a ranged
    /// troop sees what it can shoot, and no further: every unit of radius adds to every search in a crowd.
    /// </summary>
    public readonly record struct TroopValues(string Name, Teams Team, float Speed, float BaseDamage, float SearchRadius, float Size, bool Elite);

    public static readonly TroopValues Player = new("Player Troop", Teams.Player, 3.5f, 2f, 10f, 1f, false);
    public static readonly TroopValues Enemy = new("Enemy Troop", Teams.Enemy, 2.5f, 1.5f, 10f, 1f, false);
    public static readonly TroopValues EliteEnemy = new("Elite Enemy Troop", Teams.Enemy, 2.3f, 3f, 10f, 1.3f, true);

    public static GameEntity Build(TroopValues values, GameObject? deathEffect)
    {
        bool enemy = values.Team == Teams.Enemy;
        var root = Templates.Create(values.Name);
        using var scope = Templates.Build();
        root.Layer = Layers.Troop;
        root.Transform.LocalScale = new Vector3(values.Size);

        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.45f;
        collider.Height = 2f;
        collider.Center = new Vector3(0f, 1f, 0f);
        // Solid, not a trigger: projectiles and the base are the triggers, so two troops never make a pair to test.

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = values.Speed;
        agent.Radius = 0.45f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 540f;
        agent.StoppingDistance = 0f;
        agent.UpdateRotation = true;

        var entity = root.AddComponent<GameEntity>();
        var character = root.AddComponent<Character>();

        var color = TeamColor(values.Team);
        var bounce = Empty(root.Transform, "Body", Vector3.Zero);
        // The troop's look is drawn a little larger than its collider so it reads on a phone; the model under
        // it is what a hit squashes back from unit scale.
        bounce.LocalScale = new Vector3(1.2f);
        var body = Empty(bounce, "Model", Vector3.Zero);
        Part(body, "Torso", PrimitiveMesh.Capsule, color, new Vector3(0f, 1.05f, 0f), new Vector3(0.8f, 0.55f, 0.8f));
        Part(body, "Belt", PrimitiveMesh.Cylinder, Palette.Ink, new Vector3(0f, 0.85f, 0f), new Vector3(0.84f, 0.05f, 0.84f));
        Part(body, "Head", PrimitiveMesh.Sphere, Palette.Skin, new Vector3(0f, 1.92f, 0f), new Vector3(0.62f));
        // Side is told by shape as well as colour: enemies wear horns, the player's troops a round helmet.
        if (enemy)
        {
            Part(body, "Horn L", PrimitiveMesh.Cone, Palette.Ink, new Vector3(-0.2f, 2.2f, 0f), new Vector3(0.12f, 0.28f, 0.12f), new Vector3(0f, 0f, 25f));
            Part(body, "Horn R", PrimitiveMesh.Cone, Palette.Ink, new Vector3(0.2f, 2.2f, 0f), new Vector3(0.12f, 0.28f, 0.12f), new Vector3(0f, 0f, -25f));
        }
        else
        {
            Part(body, "Helmet", PrimitiveMesh.Sphere, color, new Vector3(0f, 2.02f, -0.02f), new Vector3(0.66f, 0.42f, 0.66f));
        }
        if (values.Elite)
        {
            Part(body, "Band", PrimitiveMesh.Cylinder, Palette.Gold, new Vector3(0f, 1.25f, 0f), new Vector3(0.86f, 0.08f, 0.86f));
        }
        Part(body, "Eyes", PrimitiveMesh.Cube, Palette.Ink, new Vector3(0f, 1.95f, 0.29f), new Vector3(0.3f, 0.07f, 0.04f));

        var sword = Empty(body, "Sword", new Vector3(0.55f, 1.05f, 0.25f));
        var shield = Empty(body, "Shield", new Vector3(-0.5f, 1.1f, 0.3f));
        var weapons = new Transform[WeaponKinds.Count];
        weapons[WeaponKinds.Bow.Slot] = Empty(body, "Bow", new Vector3(-0.55f, 1.2f, 0.3f));
        weapons[WeaponKinds.Pistol.Slot] = Empty(body, "Pistol", new Vector3(0.5f, 1.15f, 0.35f));
        weapons[WeaponKinds.Grenade.Slot] = Empty(body, "Grenade", new Vector3(-0.42f, 0.8f, 0.22f));
        weapons[WeaponKinds.Molotov.Slot] = Empty(body, "Molotov", new Vector3(0.42f, 0.75f, 0.22f));
        var shuriken = weapons[WeaponKinds.Shuriken.Slot] = Empty(body, "Shuriken", new Vector3(0f, 1.25f, -0.46f));
        shuriken.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        weapons[WeaponKinds.Plasma.Slot] = Empty(body, "Plasma", new Vector3(0f, 1.6f, -0.45f));
        weapons[WeaponKinds.Rocket.Slot] = Empty(body, "Rocket", new Vector3(0.42f, 1.7f, -0.1f));

        var machineObject = new GameObject("States", root.Transform);
        machineObject.Layer = root.Layer;
        var machine = machineObject.AddComponent<StateMachineController>();
        machine.autostart = false;
        var idle = new GameObject("Idle", machineObject.Transform).AddComponent<CharacterIdle>();
        var combat = new GameObject("Combat", machineObject.Transform).AddComponent<CharacterCombat>();
        var death = new GameObject("Death", machineObject.Transform).AddComponent<DeathState>();
        idle.character = character;
        combat.character = character;
        death.Set("_entity", entity);

        entity.Set("_character", character);
        entity.Set("_collider", collider);
        entity.Set("_deathEffectPrefab", deathEffect);
        entity.Set("_team", values.Team);
        entity.checkTargetsRadius = values.SearchRadius;
        entity.baseDamage = values.BaseDamage;
        entity.height = 2.7f;

        character.stateMachine = machine;
        character.idleState = idle;
        character.combatState = combat;
        character.deathState = death;
        character.Set("_body", bounce);
        character.Set("_agent", agent);
        character.Set("_entity", entity);
        character.Set("_swordContainer", sword);
        character.Set("_shieldContainer", shield);
        character.Set("_weaponContainers", weapons);
        var hitEffect = root.AddComponent<EntityHitEffect>();
        hitEffect.Set("_entity", entity);
        hitEffect.Set("_hitTransform", body);
        return entity;
    }

    /// <summary>Registers the player, enemy and elite enemy troops, each with its death burst (registered by the effects).</summary>
    public static void Build(ContentLibrary library)
    {
        var playerDeath = library.Template("Player Death Effect");
        var enemyDeath = library.Template("Enemy Death Effect");
        library.AddTemplate(Build(Player, playerDeath).GameObject);
        library.AddTemplate(Build(Enemy, enemyDeath).GameObject);
        library.AddTemplate(Build(EliteEnemy, enemyDeath).GameObject);
    }
}
