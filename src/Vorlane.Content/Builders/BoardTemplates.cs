using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Looks;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The board's template objects: the node with its three level looks, charge ring and texts; the link with its
/// arrowhead; the orb that flies along a link; the troop carrier; the card; the health bar; the flying coin; and
/// the wave bar's elite marker. Built once, in template space.
/// </summary>
public sealed class BoardTemplates
{
    public const string NodeName = "Node";
    public const string LinkName = "Node Connection";
    public const string ResourceItemName = "Resource Item";
    public const string CarrierName = "Resource Item Projectile";
    public const string CoinIconName = "Coins UI Item";
    public const string CardName = "Node Card";
    public const string HealthBarName = "Health Bar";
    public const string StageMarkerName = "Elite Marker";

    private BoardTemplates()
    {
    }

    public Node Node { get; private init; } = null!;
    public NodeConnection Link { get; private init; } = null!;
    public ResourceItem ResourceItem { get; private init; } = null!;
    public ResourceItemProjectile Carrier { get; private init; } = null!;
    public NodeCard Card { get; private init; } = null!;
    public EntityOverlayUi HealthBar { get; private init; } = null!;
    public RectTransform CoinIcon { get; private init; } = null!;
    public StageItemUI StageMarker { get; private init; } = null!;

    // The node's labels, in canvas units of a hundredth of a world unit, around the node's centre: the dial reaches
    // a little below it and well above, the badge sits at the dial's shoulder, the speed pill lies below a gap.
    private const float InfoScale = 0.01f;
    private const float InfoWidth = 92f;
    private const float DialSize = 52f;
    private const float DialBelow = 6f;
    private const float SpeedHeight = 30f;
    private const float SpeedGap = 3f;
    private const float InfoHeight = DialSize + SpeedGap + SpeedHeight;

    /// <summary>
    /// Makes every board template, drawn with the library's icons (built before it) and the board's plain shapes,
    /// and registers each by the name the settings and scenes use.
    /// </summary>
    public static void Build(ContentLibrary library)
    {
        using var scope = Templates.Build();
        library.AddTemplate(BuildNode(Layers.Node, library.BoardArt).GameObject);
        library.AddTemplate(BuildLink(LinkName).GameObject);
        library.AddTemplate(BuildResourceItem(library).GameObject);
        library.AddTemplate(BuildCarrier(library).GameObject);
        library.AddTemplate(BuildCard(library).GameObject);
        library.AddTemplate(BuildHealthBar(library.BoardArt).GameObject);
        library.AddTemplate(BuildCoinIcon(library).GameObject);
        library.AddTemplate(BuildStageMarker(library).GameObject);
    }

    /// <summary>The board templates of a library that <see cref="Build"/> has filled.</summary>
    public static BoardTemplates Of(ContentLibrary library) => new()
    {
        Node = library.Template<Node>(NodeName),
        Link = library.Template<NodeConnection>(LinkName),
        ResourceItem = library.Template<ResourceItem>(ResourceItemName),
        Carrier = library.Template<ResourceItemProjectile>(CarrierName),
        Card = library.Template<NodeCard>(CardName),
        HealthBar = library.Template<EntityOverlayUi>(HealthBarName),
        CoinIcon = (RectTransform)library.Template(CoinIconName).Transform,
        StageMarker = library.Template<StageItemUI>(StageMarkerName),
    };

    /// <summary>A link object outside template space, for the placement's preview.</summary>
    public static NodeConnection BuildPreview(Transform? parent)
    {
        var link = BuildLink("Connection Preview");
        link.Transform.SetParent(parent);
        link.lineRenderer.StartColor = new Color(1f, 1f, 1f, 0.5f);
        link.lineRenderer.EndColor = new Color(1f, 1f, 1f, 0.95f);
        return link;
    }

    /// <summary>The library's icon of every resource kind, by field index.</summary>
    private static Sprite[] KindIcons(ContentLibrary library)
    {
        var icons = new Sprite[ResourceInfo.Count];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = library.Sprite(KindLooks.At(i).Icon);
        }
        return icons;
    }

    private static Node BuildNode(int layer, BoardArt art)
    {
        var root = new GameObject(NodeName);
        root.Layer = layer;
        var collider = root.AddComponent<BoxCollider>();
        // Narrower than a cell, so the drop test at a neighbour one cell away does not reach it.
        collider.Size = new Vector3(0.8f, 1.4f, 0.8f);
        collider.Center = new Vector3(0f, -0.1f, 0f);
        var entity = root.AddComponent<GameEntity>();
        Authored.Set(entity, "_team", Teams.Player);
        Authored.Set(entity, "_collider", collider);
        entity.checkTargetsRadius = 12f;
        entity.baseDamage = 2f;
        entity.height = 2f;
        var node = root.AddComponent<Node>();
        Authored.Set(node, "_entity", entity);
        var look = root.AddComponent<NodeLook>();
        look.node = node;

        var lvl1 = Level(root.Transform, "Lvl1", 0.8f, out var p1);
        var lvl2 = Level(root.Transform, "Lvl2", 0.9f, out var p2);
        Band(lvl2.Transform, 0.98f, -0.2f);
        var lvl3 = Level(root.Transform, "Lvl3", 1.0f, out var p3);
        Band(lvl3.Transform, 1.08f, -0.2f);
        Crown(lvl3.Transform);
        lvl2.SetActive(false);
        lvl3.SetActive(false);
        look.tinted = [p1, p2, p3];
        Authored.Set(node, "_mainLvl1", lvl1);
        Authored.Set(node, "_mainLvl2", lvl2);
        Authored.Set(node, "_mainLvl3", lvl3);

        // The labels face the camera from the node's centre, where its links start and end: the charge dial with the
        // type's icon sits on top of the node, to the left, with the queue on a badge at its shoulder to the right, and
        // the speed on a pill across the pedestal's front beneath. The whole block stays within a cell's width (one
        // world unit), so the labels of neighbours never touch; a link to a neighbour shows between the dial's edge
        // and the neighbour's, clear of the badge above and the pill below; and the block rises less than a row's
        // height on screen above the centre, so a top-row node's labels stay below the base's wall. Numbers are 13
        // pixels or more at 540×960. The labels keep their world size in any window: grown in a short window they
        // would cover the next cell's.
        var canvasObject = new GameObject("Node Info", root.Transform, true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvasObject.AddComponent<Billboard>();
        var info = (RectTransform)canvasObject.Transform;
        info.SizeDelta = new Vector2(InfoWidth, InfoHeight);
        info.Pivot = new Vector2(0.5f, (SpeedHeight + SpeedGap + DialBelow) / InfoHeight);
        info.LocalScale = new Vector3(InfoScale);
        info.LocalPosition = Vector3.Zero;

        var dial = Ui.At("Charge", info, new Vector2(0f, 1f), Vector2.Zero, new Vector2(DialSize, DialSize));
        Ui.Image(dial, art.Disc, new Color(0.08f, 0.1f, 0.14f, 0.85f));
        var fill = Ui.Inset("Charge Fill", dial, 1f);
        node.progressFill = Ui.Filled(fill, art.Ring, Palette.Gold, FillMethod.Radial360, 0f);
        var iconRect = Ui.Inset("Icon", dial, 8f);
        node.icon = Ui.Image(iconRect, null, Color.White);

        var texts = Ui.Fill("Charge Info", info);
        var badge = Ui.At("Charges", texts, new Vector2(1f, 1f), new Vector2(-1f, 0f), new Vector2(44f, 30f));
        Ui.Image(badge, art.Bar, Palette.QueueBadge);
        node.chargeInfoText = Ui.Label(Ui.Fill("Count", badge), "x0", 30f, Color.White, TextAnchor.MiddleCenter, wrap: false);
        var pill = Ui.At("Speed", texts, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(InfoWidth, SpeedHeight));
        Ui.Image(pill, art.Bar, new Color(0.08f, 0.1f, 0.14f, 0.85f));
        node.chargeSpeedText = Ui.Label(Ui.Fill("Speed Text", pill), "0/s", 30f, new Color(1f, 0.86f, 0.45f, 1f), TextAnchor.MiddleCenter, wrap: false);
        node.chargeInfoContainer = texts;
        texts.GameObject.SetActive(false);
        return node;
    }

    // One level look: a pedestal from the ground (0.7 below the node) up to the node's centre, and a pale cap.
    private static GameObject Level(Transform parent, string name, float width, out MeshRenderer pedestal)
    {
        var look = new GameObject(name, parent);
        pedestal = Primitive("Pedestal", look.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, -0.35f, 0f), new Vector3(width, 0.35f, width), Color.White);
        Primitive("Cap", look.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(width * 0.82f, 0.02f, width * 0.82f), new Color(0.97f, 0.96f, 0.92f, 1f));
        return look;
    }

    private static void Band(Transform parent, float width, float y) =>
        Primitive("Ring", parent, PrimitiveMesh.Cylinder, new Vector3(0f, y, 0f), new Vector3(width, 0.06f, width), Palette.Gold);

    private static void Crown(Transform parent)
    {
        for (int i = 0; i < 5; i++)
        {
            float angle = i * System.MathF.Tau / 5f;
            var p = new Vector3(System.MathF.Cos(angle) * 0.36f, 0.12f, System.MathF.Sin(angle) * 0.36f);
            Primitive("Crown Point", parent, PrimitiveMesh.Cone, p, new Vector3(0.16f, 0.22f, 0.16f), Palette.Gold);
        }
    }

    private static NodeConnection BuildLink(string name)
    {
        var root = new GameObject(name);
        var line = root.AddComponent<LineRenderer>();
        line.StartWidth = 0.07f;
        line.EndWidth = 0.13f;
        // Dim at the source and bright at the destination, with an arrowhead, so the direction reads.
        line.StartColor = new Color(0.16f, 0.2f, 0.3f, 0.85f);
        line.EndColor = new Color(0.98f, 0.86f, 0.35f, 1f);
        line.PositionCount = 3;
        var link = root.AddComponent<NodeConnection>();
        link.lineRenderer = line;
        var arrow = Primitive("Arrowhead", root.Transform, PrimitiveMesh.Cone, Vector3.Zero, new Vector3(0.3f, 0.36f, 0.3f), new Color(0.98f, 0.86f, 0.35f, 1f));
        var pointer = root.AddComponent<LinkArrow>();
        pointer.line = line;
        pointer.arrow = arrow.Transform;
        return link;
    }

    private static ResourceItem BuildResourceItem(ContentLibrary library)
    {
        var root = new GameObject(ResourceItemName);
        root.Layer = Layers.Figure;
        var item = root.AddComponent<ResourceItem>();
        Orb(root.Transform, item, 0.34f, library);
        return item;
    }

    private static ResourceItemProjectile BuildCarrier(ContentLibrary library)
    {
        var root = new GameObject(CarrierName);
        root.Layer = Layers.Figure;
        var projectile = root.AddComponent<Projectile>();
        projectile.projectileType = Projectile.ProjectileTypes.Path;
        projectile.pathSettings.duration = 1.2f;
        projectile.pathSettings.height = 8f;
        projectile.maxTime = 5f;
        // The carrier's own look sits on its root, so deactivating every item at the end of placement returns the
        // whole carrier to its pool instead of leaving a hidden look on a carrier used again.
        var item = root.AddComponent<ResourceItem>();
        Orb(root.Transform, item, 0.42f, library);
        var carrier = root.AddComponent<ResourceItemProjectile>();
        Authored.Set(carrier, "_resourceItem", item);
        Authored.Set(carrier, "_projectile", projectile);
        return carrier;
    }

    // The plain look (an orb with the kind's glyph) and the troop figure an item shows when it carries a troop.
    private static void Orb(Transform root, ResourceItem item, float size, ContentLibrary library)
    {
        var plain = new GameObject("Orb", root);
        var sphere = Primitive("Sphere", plain.Transform, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size), Color.White);
        var label = new GameObject("Glyph", plain.Transform, true);
        label.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        label.AddComponent<Billboard>();
        var rect = (RectTransform)label.Transform;
        rect.SizeDelta = new Vector2(64f, 64f);
        rect.LocalScale = new Vector3(size * 1.2f / 64f);
        rect.LocalPosition = new Vector3(0f, size * 0.95f, 0f);
        var glyph = Ui.Image(Ui.Fill("Glyph Image", rect), null, Color.White);
        var look = root.GameObject.AddComponent<OrbLook>();
        look.item = item;
        look.orb = sphere;
        look.glyph = glyph;
        look.kindIcons = KindIcons(library);

        // The figure is an entity without a collider: nothing can find or hit it, and it is no troop.
        var figureObject = new GameObject("Troop Figure", root);
        figureObject.Layer = Layers.Figure;
        var figure = figureObject.AddComponent<GameEntity>();
        Authored.Set(figure, "_team", Teams.Player);
        Primitive("Body", figureObject.Transform, PrimitiveMesh.Capsule, new Vector3(0f, 0f, 0f), new Vector3(size * 0.8f, size * 0.6f, size * 0.8f), Palette.Player);
        Primitive("Head", figureObject.Transform, PrimitiveMesh.Sphere, new Vector3(0f, size * 0.85f, 0f), new Vector3(size * 0.6f), new Color(0.96f, 0.84f, 0.72f, 1f));
        figureObject.SetActive(false);
        Authored.Set(item, "_entity", figure);
        Authored.Set(item, "_defaultItem", plain.Transform);
    }

    private static NodeCard BuildCard(ContentLibrary library)
    {
        var art = library.BoardArt;
        var root = new GameObject(CardName, null, true);
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(200f, 236f);
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = 200f;
        layout.PreferredHeight = 236f;
        var group = root.AddComponent<CanvasGroup>();
        Ui.Image(rect, art.Panel9, new Color(0.98f, 0.97f, 0.94f, 1f), raycast: true);
        var edge = Ui.Inset("Edge", rect, 6f);
        Ui.Image(edge, art.Panel9, new Color(0.9f, 0.88f, 0.83f, 1f));
        var iconRect = Ui.At("Icon", rect, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(124f, 124f));
        iconRect.Pivot = new Vector2(0.5f, 1f);
        iconRect.AnchoredPosition = new Vector2(0f, -18f);
        var icon = Ui.Image(iconRect, null, Color.White);

        var price = Ui.At("Price", rect, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(170f, 64f));
        price.Pivot = new Vector2(0.5f, 0f);
        price.AnchoredPosition = new Vector2(0f, 12f);
        Ui.Image(price, art.Panel9, Palette.BoardInk);
        var coin = Ui.At("Coin", price, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(50f, 50f));
        Ui.Image(coin, library.Sprite("Coin"), Color.White);
        var costRect = Ui.At("Cost", price, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(100f, 60f));
        var cost = Ui.Label(costRect, "0", 48f, Palette.Gold, TextAnchor.MiddleRight, wrap: false);

        var start = Badge(rect, "Source Badge", new Vector2(0f, 1f), library);
        var ranged = Badge(rect, "Ranged Badge", new Vector2(1f, 1f), library);

        var card = root.AddComponent<NodeCard>();
        card.scaleOnPress = false;
        Authored.Set(card, "_icon", icon);
        Authored.Set(card, "_costText", cost);
        Authored.Set(card, "_startContainer", start);
        Authored.Set(card, "_rangedContainer", ranged);
        var look = root.AddComponent<CardLook>();
        look.card = card;
        look.group = group;
        return card;
    }

    // A badge in a top corner of the card: the library's sprite of that name, drawn whole.
    private static RectTransform Badge(RectTransform card, string name, Vector2 corner, ContentLibrary library)
    {
        var offset = new Vector2(corner.X == 0f ? 10f : -10f, -10f);
        var badge = Ui.At(name, card, corner, offset, new Vector2(62f, 62f));
        Ui.Image(badge, library.Sprite(name), Color.White);
        return badge;
    }

    private static EntityOverlayUi BuildHealthBar(BoardArt art)
    {
        var rect = TemplateRoot(HealthBarName, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(96f, 18f));
        var container = Ui.Fill("Container", rect);
        Ui.Image(container, art.Bar, new Color(0.08f, 0.09f, 0.12f, 0.85f));
        var trail = Ui.Filled(Ui.Inset("Trailing Fill", container, 3f), art.Bar, new Color(1f, 0.93f, 0.7f, 1f), FillMethod.Horizontal, 1f);
        var fill = Ui.Filled(Ui.Inset("Fill", container, 3f), art.Bar, new Color(0.35f, 0.8f, 0.42f, 1f), FillMethod.Horizontal, 1f);
        container.GameObject.SetActive(false);
        var bar = rect.GameObject.AddComponent<EntityOverlayUi>();
        bar.scaleOnPress = false;
        Authored.Set(bar, "_healthBarContainer", container);
        Authored.Set(bar, "_healthBarFill", fill);
        Authored.Set(bar, "_healthBarTweenFill", trail);
        return bar;
    }

    private static RectTransform BuildCoinIcon(ContentLibrary library)
    {
        var rect = TemplateRoot(CoinIconName, Vector2.Zero, new Vector2(0.5f), new Vector2(58f, 58f));
        Ui.Image(rect, library.Sprite("Coin"), Color.White);
        return rect;
    }

    private static StageItemUI BuildStageMarker(ContentLibrary library)
    {
        var art = library.BoardArt;
        var rect = TemplateRoot(StageMarkerName, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(64f, 64f));
        var normal = Ui.Fill("Normal", rect);
        Ui.Image(normal, art.Disc, Palette.BoardInk);
        Ui.Image(Ui.Inset("Enemy", normal, 6f), library.Sprite("Enemy"), Color.White);
        var completed = Ui.Fill("Completed", rect);
        Ui.Image(completed, art.Disc, Palette.Gold);
        Ui.Image(Ui.Inset("Enemy", completed, 8f), library.Sprite("Enemy"), new Color(0.4f, 0.4f, 0.42f, 1f));
        completed.GameObject.SetActive(false);
        var marker = rect.GameObject.AddComponent<StageItemUI>();
        marker.normal = normal;
        marker.completed = completed;
        return marker;
    }

    // The root of an interface template: an object of its own with a rect, anchored at one point, until a pool
    // hands a copy to the canvas that shows it.
    private static RectTransform TemplateRoot(string name, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, null, true).Transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A child drawn as one primitive mesh at a local position and scale.</summary>
    internal static MeshRenderer Primitive(string name, Transform parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }
}
