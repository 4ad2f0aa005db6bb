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
    /// <summary>The values a designer sets per side.</summary>
    public readonly record struct TroopValues(Teams Team, float Speed, float BaseDamage, float SearchRadius);

    public static readonly TroopValues Player = new(Teams.Player, 3.5f, 2f, 12f);
    public static readonly TroopValues Enemy = new(Teams.Enemy, 2.5f, 1.5f, 12f);

    public static GameEntity Build(TroopValues values, GameObject? deathEffect)
    {
        bool enemy = values.Team == Teams.Enemy;
        var root = Templates.Create(enemy ? "Enemy Troop" : "Player Troop");
        using var scope = Templates.Build();
        root.Layer = CombatLayers.Entity;

        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.45f;
        collider.Height = 2f;
        collider.Center = new Vector3(0f, 1f, 0f);
        collider.IsTrigger = true;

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
        var body = Empty(root.Transform, "Body", Vector3.Zero);
        Part(body, "Torso", PrimitiveMesh.Capsule, color, new Vector3(0f, 1.05f, 0f), new Vector3(0.8f, 0.55f, 0.8f));
        Part(body, "Belt", PrimitiveMesh.Cylinder, Dark, new Vector3(0f, 0.85f, 0f), new Vector3(0.84f, 0.05f, 0.84f));
        Part(body, "Head", PrimitiveMesh.Sphere, Skin, new Vector3(0f, 1.92f, 0f), new Vector3(0.62f));
        // Side is told by shape as well as colour: enemies wear horns, the player's troops a round helmet.
        if (enemy)
        {
            Part(body, "Horn L", PrimitiveMesh.Cone, Dark, new Vector3(-0.2f, 2.2f, 0f), new Vector3(0.12f, 0.28f, 0.12f), new Vector3(0f, 0f, 25f));
            Part(body, "Horn R", PrimitiveMesh.Cone, Dark, new Vector3(0.2f, 2.2f, 0f), new Vector3(0.12f, 0.28f, 0.12f), new Vector3(0f, 0f, -25f));
        }
        else
        {
            Part(body, "Helmet", PrimitiveMesh.Sphere, color, new Vector3(0f, 2.02f, -0.02f), new Vector3(0.66f, 0.42f, 0.66f));
        }
        Part(body, "Eyes", PrimitiveMesh.Cube, Dark, new Vector3(0f, 1.95f, 0.29f), new Vector3(0.3f, 0.07f, 0.04f));

        var sword = Empty(body, "Sword", new Vector3(0.55f, 1.05f, 0.25f));
        var shield = Empty(body, "Shield", new Vector3(-0.5f, 1.1f, 0.3f));
        var bow = Empty(body, "Bow", new Vector3(-0.55f, 1.2f, 0.3f));
        var pistol = Empty(body, "Pistol", new Vector3(0.5f, 1.15f, 0.35f));
        var grenade = Empty(body, "Grenade", new Vector3(-0.42f, 0.8f, 0.22f));
        var molotov = Empty(body, "Molotov", new Vector3(0.42f, 0.75f, 0.22f));
        var shuriken = Empty(body, "Shuriken", new Vector3(0f, 1.25f, -0.46f));
        shuriken.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        var plasma = Empty(body, "Plasma", new Vector3(0f, 1.6f, -0.45f));
        var rocket = Empty(body, "Rocket", new Vector3(0.42f, 1.7f, -0.1f));

        var machineObject = new GameObject("States", root.Transform);
        machineObject.Layer = root.Layer;
        var machine = machineObject.AddComponent<StateMachineController>();
        machine.autostart = false;
        var idle = new GameObject("Idle", machineObject.Transform).AddComponent<CharacterIdle>();
        var combat = new GameObject("Combat", machineObject.Transform).AddComponent<CharacterCombat>();
        var death = new GameObject("Death", machineObject.Transform).AddComponent<DeathState>();
        idle.character = character;
        combat.character = character;
        Author.Set(death, "_entity", entity);

        Author.Set(entity, "_character", character);
        Author.Set(entity, "_collider", collider);
        Author.Set(entity, "_deathEffectPrefab", deathEffect);
        Author.Set(entity, "_team", values.Team);
        entity.checkTargetsRadius = values.SearchRadius;
        entity.baseDamage = values.BaseDamage;
        entity.height = 2.7f;

        character.stateMachine = machine;
        character.idleState = idle;
        character.combatState = combat;
        character.deathState = death;
        Author.Set(character, "_body", body);
        Author.Set(character, "_agent", agent);
        Author.Set(character, "_entity", entity);
        Author.Set(character, "_swordContainer", sword);
        Author.Set(character, "_shieldContainer", shield);
        Author.Set(character, "_bowContainer", bow);
        Author.Set(character, "_pistolContainer", pistol);
        Author.Set(character, "_grenadeContainer", grenade);
        Author.Set(character, "_molotovContainer", molotov);
        Author.Set(character, "_shurikenContainer", shuriken);
        Author.Set(character, "_plasmaContainer", plasma);
        Author.Set(character, "_rocketContainer", rocket);
        return entity;
    }

    /// <summary>Fills the settings' two troop templates, each with its death burst.</summary>
    public static void Fill(GameSettings settings)
    {
        settings.playerTroopPrefab = Build(Player, EffectBuilder.DeathEffect(Teams.Player));
        settings.enemyTroopPrefab = Build(Enemy, EffectBuilder.DeathEffect(Teams.Enemy));
    }
}
