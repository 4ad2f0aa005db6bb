using System;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// The game's one authored configuration record: templates, layer masks, ranges, cooldowns, lives, coin units,
/// sounds, scene names and the level, upgrade and skill lists. Published once at start-up as <see cref="Current"/>
/// and shared, never copied.
/// </summary>
[Serializable]
public class GameSettings
{
    public Node nodePrefab = null!;
    public NodeConnection nodeConnectionPrefab = null!;
    public ResourceItem resourceItemPrefab = null!;
    public float characterBounceSpeed = 2f;
    public float characterBounceHeight = 0.5f;
    public float meleeRange = 2f;
    public float bowRange = 8f;
    public LayerMask entityMask;
    public LayerMask nodeMask;
    public LayerMask groundMask;

    public GameEntity playerTroopPrefab = null!;
    public GameEntity enemyTroopPrefab = null!;

    public GameObject? swordPrefab;
    public GameObject? shieldPrefab;
    public GameObject? bowPrefab;
    public GameObject? pistolPrefab;

    public Projectile arrowPrefab = null!;
    public Projectile rocketPrefab = null!;
    public Projectile shurikenPrefab = null!;
    public Projectile molotovPrefab = null!;
    public Projectile grenadePrefab = null!;
    public Projectile bulletPrefab = null!;

    public PlasmaAttack plasmaAttackPrefab = null!;
    public FireArea fireAreaPrefab = null!;

    public GameObject shieldAttachmentPrefab = null!;
    public GameObject bowAttachmentPrefab = null!;
    public GameObject swordAttachmentPrefab = null!;
    public GameObject pistolAttachmentPrefab = null!;
    public GameObject shurikenAttachmentPrefab = null!;
    public GameObject molotovAttachmentPrefab = null!;
    public GameObject grenadeAttachmentPrefab = null!;
    public GameObject rocketAttachmentPrefab = null!;
    public GameObject plasmaAttachmentPrefab = null!;

    public SoundSettings sounds = null!;
    public bool musicEnabled;
    public string menuScene = null!;
    public string levelScene = null!;

    public LevelAsset[] levels = null!;
    public UpgradeAsset[] upgrades = null!;
    public SkillAsset[] skills = null!;
    public ResourceItemProjectile resourceItemProjectilePrefab = null!;
    public GameObject spawnEffectPrefab = null!;
    public bool autostartTutorial;
    public int playerLives;
    public float entityDefaultHealth;
    public int coinsBaseUnit;
    public float coinsPerKillUnits;
    public float rerollCostUnits;

    public RectTransform coinsUiItem = null!;

    /// <summary>Seconds between attacks per weapon kind; also what a node's charge time is summed from.
    /// Authored data may store it under its former name "attackRates".</summary>
    [FormerName("attackRates")]
    public ResourceInfo attackCooldowns;

    /// <summary>The published record; none until start-up publishes the settings asset's record.</summary>
    public static GameSettings Current { get; set; } = null!;

    /// <summary>Coins paid for a kill and for an enemy reaching the base, before the income skill.</summary>
    public int CoinsPerKill => UnitsToCoins(coinsBaseUnit, coinsPerKillUnits);

    /// <summary>The price of a card reroll.</summary>
    public int RerollCost => UnitsToCoins(coinsBaseUnit, rerollCostUnits);

    /// <summary>Does nothing; called when the game manager goes away.</summary>
    public static void Clear()
    {
    }

    /// <summary>
    /// The units rule every coin amount authored in units follows: the product is formed in single precision,
    /// widened, rounded half to even and converted, where an infinite or not-a-number product gives the lowest
    /// 32-bit value (a plain cast would saturate instead).
    /// </summary>
    public static int UnitsToCoins(int coinsBaseUnit, float units)
    {
        float product = (float)coinsBaseUnit * units;
        return Mathf.ToIntOrMinValue(Math.Round((double)product, MidpointRounding.ToEven));
    }

    // Kept so the record's shape matches its authoring; nothing calls it.
    private void _Clear()
    {
    }

    /// <summary>The game's sound templates, each fetched from the sound manager and played by its owner.</summary>
    [Serializable]
    public class SoundSettings
    {
        /// <summary>Not read by the game (the kit's UI manager has its own button sound).</summary>
        public SoundController? buttonClick;
        public SoundController battleStart = null!;
        public SoundController getCoins = null!;
        public SoundController simpleAttack = null!;
        public SoundController swordAttack = null!;
        public SoundController bowAttack = null!;
        public SoundController pistolAttack = null!;
        public SoundController throwAttack = null!;
        public SoundController shurikenAttack = null!;
        public SoundController rocketAttack = null!;
        public SoundController nodePlace = null!;
        public SoundController nodePickup = null!;
        public SoundController nodeSpawn = null!;
        public SoundController nodeSell = null!;
        public SoundController nodeUpgrade = null!;
        public SoundController cancel = null!;
        public SoundController shurikenRicochet = null!;
    }
}
