namespace Kestrow.Vorlane.Content.Loading;

/// <summary>
/// The largest values the loader accepts for authored counts and coin amounts. The rules loop over these counts,
/// build one object per unit of them or add them into 32-bit totals, so an unbounded value can freeze the game,
/// exhaust memory or wrap a total. Each bound sits far above what the shipped data uses, so authoring never
/// meets it in practice.
/// </summary>
internal static class ContentLimits
{
    /// <summary>Enemies one group and one stage may send, and groups a stage may have. A fight queues and shuffles
    /// every enemy of its stage when it starts (a record and a random key each, the shuffle quadratic in the
    /// count) and sums the groups every frame; the shipped stages send at most 40.</summary>
    public const int EnemiesPerStage = 2000;

    /// <summary>Stages of a level: the wave bar shows a marker per elite stage. The shipped levels have at most 6.</summary>
    public const int StagesPerLevel = 50;

    /// <summary>Entries of a level's card pool and of a stage's forced cards; the deal picks from them each
    /// placement. The shipped pools list at most 14.</summary>
    public const int Cards = 50;

    /// <summary>Levels of an upgrade: exactly five purchases are priced and the menu draws five level marks, so a
    /// sixth level could never be bought.</summary>
    public const int UpgradeLevels = 5;

    /// <summary>Lives of the player, one lost per enemy that reaches the base; far beyond any design, and the
    /// shipped game gives 3.</summary>
    public const int Lives = 999;

    /// <summary>A node type's <c>maxOutputs</c> and <c>maxInputs</c>: links a node may keep. The shipped types use
    /// at most 2.</summary>
    public const int Links = 16;

    /// <summary>Troops a node type adds to a charge: every troop of a charge that reaches the board's end flies out
    /// as its own carrier in that frame. The shipped types add 1.</summary>
    public const int TroopsPerCharge = 20;

    /// <summary>Any amount of a currency the data sets or prices: start coins, a card, a reroll, an upgrade level,
    /// a skill, a level's rewards. A level's coins are its start coins plus every kill's pay (at most
    /// <see cref="EnemiesPerStage"/> × <see cref="StagesPerLevel"/> × <see cref="CoinsPerKill"/>), which this
    /// keeps far inside the 32-bit count. The shipped amounts are at most 150.</summary>
    public const int CurrencyAmount = 1_000_000;

    /// <summary>Coins a kill pays, the income of every skill included: each coin flies to the counter as an icon
    /// of its own. The shipped pay is 10, 18 with every skill.</summary>
    public const int CoinsPerKill = 1000;

    /// <summary>Columns of the menu's skill tree: the tree's width is shared between them, and five keep a skill's
    /// button wide enough for its name. The shipped tree uses 4.</summary>
    public const int SkillTreeColumns = 5;

    /// <summary>Rows of the menu's skill tree (it scrolls upwards). The shipped tree uses 4.</summary>
    public const int SkillTreeRows = 20;
}
