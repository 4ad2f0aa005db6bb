using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The menu scene: the currencies along the top, three pages (Play, Skills, Upgrades) in a centred column and
/// their tab bar along the bottom. The skill tree grows upwards from its root skills at the bottom, laid out and
/// linked as the library's tree says; every listed upgrade gets a card.
/// </summary>
public static class MenuSceneBuilder
{
    public const string Name = "Menu";

    private const float SkillSize = 250f;
    private const float SkillRowHeight = 330f;
    private const float TabBarHeight = 190f;
    private const float TopBarHeight = 150f;

    /// <summary>Registers the scene under the settings' menu scene name, built from the library each time it loads.</summary>
    public static void Register(ContentLibrary library)
    {
        var settings = library.Settings.settings;
        Kestrow.Engine.Scenes.Register(settings.menuScene, _ => Build(settings, library.SkillTree, library.TryGetSound("Menu Music", out var music) ? music : null));
    }

    public static void Build(GameSettings settings, IReadOnlyList<SkillTreeNode> tree, SoundController? music)
    {
        var art = new FlowArt();
        var root = FlowUi.Canvas("Main Menu", 100);
        // Slightly see-through, so the prepared level shows beneath the menu.
        FlowUi.Image(FlowUi.Fill("Background", root), null, FlowUi.Hex(0x1B2436, 0.94f), raycast: true);
        var menu = root.GameObject.AddComponent<MainMenu>();
        menu.musicPrefab = music;

        TopBar(root, art, menu);

        var pages = FlowUi.Rect("Pages", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(FlowUi.ColumnWidth, 0f));
        pages.OffsetMin = new Vector2(-FlowUi.ColumnWidth / 2f, TabBarHeight + 20f);
        pages.OffsetMax = new Vector2(FlowUi.ColumnWidth / 2f, -(TopBarHeight + 20f));

        var playPage = PlayPage(pages, art);
        var skillsPage = SkillsPage(pages, art, tree);
        var upgradesPage = UpgradesPage(pages, art, settings.upgrades);

        var bar = FlowUi.Rect("Tab Bar Strip", root, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, TabBarHeight));
        FlowUi.Image(bar, null, FlowUi.Hex(0x121826), raycast: true);
        var tabsRow = FlowUi.Rect("Tab Bar", bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(FlowUi.ColumnWidth, TabBarHeight));
        var layout = tabsRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.Padding = new RectOffset(0, 0, 0, 0);
        layout.ChildAlignment = TextAnchor.LowerCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;

        var playTab = TabButton(tabsRow, "Play", art.Play, art);
        var skillsTab = TabButton(tabsRow, "Skills", art.StarGlyph, art);
        var upgradesTab = TabButton(tabsRow, "Upgrades", art.Arrow, art);

        menu.tabs =
        [
            new MainMenu.TabInfo("Play", playPage, [playTab]),
            new MainMenu.TabInfo("Skills", skillsPage, [skillsTab]),
            new MainMenu.TabInfo("Upgrades", upgradesPage, [upgradesTab]),
        ];
    }

    private static void TopBar(RectTransform root, FlowArt art, MainMenu menu)
    {
        var bar = FlowUi.Rect("Top Bar", root, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, TopBarHeight));
        FlowUi.Image(bar, null, FlowUi.Hex(0x121826), raycast: true);
        var row = FlowUi.Rect("Currencies", bar, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(FlowUi.ColumnWidth, 100f));
        menu.coinsText = Currency(row, "Coins", art.Coin, FlowUi.Gold, -FlowUi.ColumnWidth / 3f, art);
        menu.gemsText = Currency(row, "Gems", art.Gem, FlowUi.Cyan, 0f, art);
        menu.currency2Text = Currency(row, "Currency2", art.Currency2, FlowUi.Violet, FlowUi.ColumnWidth / 3f, art);
    }

    private static Text Currency(RectTransform row, string name, Engine.Rendering.Sprite icon, Color accent, float x, FlowArt art)
    {
        var chip = FlowUi.At(name, row, new Vector2(0.5f), new Vector2(x, 0f), new Vector2(320f, 96f));
        FlowUi.Image(chip, art.Panel, FlowUi.Panel);
        FlowUi.Image(FlowUi.At("Icon", chip, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(72f, 72f)), icon, Color.White);
        var value = FlowUi.Rect("Value", chip, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        value.OffsetMin = new Vector2(104f, 0f);
        value.OffsetMax = new Vector2(-16f, 0f);
        var text = FlowUi.Label(value, "0", FlowUi.LabelText, accent, TextAnchor.MiddleLeft);
        return text;
    }

    private static RectTransform PlayPage(RectTransform pages, FlowArt art)
    {
        var page = FlowUi.Fill("Play Page", pages);
        var view = page.GameObject.AddComponent<MainMenuPlayView>();
        var chapter = FlowUi.At("Chapter", page, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(FlowUi.ColumnWidth, 160f));
        view.chapterText = FlowUi.Label(chapter, "Chapter 1", FlowUi.TitleText * 1.2f, FlowUi.TextColor);
        var hint = FlowUi.At("Hint", page, new Vector2(0.5f, 0.62f), new Vector2(0f, -120f), new Vector2(FlowUi.ColumnWidth, 70f));
        FlowUi.Label(hint, "Build your network, hold the line", FlowUi.BodyText, FlowUi.MutedText);
        var play = FlowUi.At("Play Button", page, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(620f, 220f));
        FlowUi.Image(play, art.Panel, FlowUi.Gold, raycast: true);
        var element = play.GameObject.AddComponent<UiElement>();
        FlowUi.FillLabel("Label", play, "Play", FlowUi.TitleText, FlowUi.DarkText);
        view.playButton = element;
        return page;
    }

    private static RectTransform SkillsPage(RectTransform pages, FlowArt art, IReadOnlyList<SkillTreeNode> tree)
    {
        var page = FlowUi.Fill("Skills Page", pages);
        var view = page.GameObject.AddComponent<MenuSkillsView>();

        var totals = FlowUi.Rect("Totals", page, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 170f));
        FlowUi.Image(totals, art.Panel, FlowUi.Panel);
        view.healthText = Total(totals, "Health", 0);
        view.strengthText = Total(totals, "Strength", 1);
        view.incomeText = Total(totals, "Income", 2);
        view.luckText = Total(totals, "Luck", 3);

        var viewport = FlowUi.Fill("Skill Tree", page, 0f, 0f, 0f, 190f);
        FlowUi.Image(viewport, art.Panel, FlowUi.Hex(0x222C42), raycast: true);
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        view.scrollRect = scroll;

        int rows = 1;
        int columns = 1;
        for (int i = 0; i < tree.Count; i++)
        {
            rows = Math.Max(rows, tree[i].row + 1);
            columns = Math.Max(columns, tree[i].column + 1);
        }
        var content = FlowUi.Rect("Content", viewport, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, rows * SkillRowHeight + 40f));
        scroll.Content = content;
        var links = FlowUi.Fill("Links", content);
        float columnStep = FlowUi.ColumnWidth / columns;
        float size = Math.Min(SkillSize, columnStep - 24f);

        // The roots sit at the bottom and the tree grows upwards, so the view opens (scrolled to the bottom) on
        // the skills a new player can buy.
        var centres = new Dictionary<SkillAsset, Vector2>();
        var buttons = new Dictionary<SkillAsset, SkillButton>();
        for (int i = 0; i < tree.Count; i++)
        {
            var node = tree[i];
            var centre = new Vector2((node.column - (columns - 1) / 2f) * columnStep, 20f + node.row * SkillRowHeight + SkillRowHeight / 2f);
            centres[node.skill] = centre;
            buttons[node.skill] = SkillButton(content, node.skill, centre, new Vector2(size, SkillRowHeight - 70f), art);
        }
        for (int i = 0; i < tree.Count; i++)
        {
            var node = tree[i];
            var unlocks = new List<SkillButton>();
            foreach (var required in node.requires)
            {
                if (required != null && buttons.TryGetValue(required, out var below))
                {
                    unlocks.Add(below);
                    Link(links, centres[required], centres[node.skill]);
                }
            }
            buttons[node.skill].requiredUnlocks = unlocks.ToArray();
        }
        return page;
    }

    // An elbow from a required skill up to the skill it unlocks: up half a row, across, then up into it.
    private static void Link(RectTransform links, Vector2 from, Vector2 to)
    {
        const float width = 14f;
        float middle = (from.Y + to.Y) / 2f;
        Bar(links, new Vector2(from.X, from.Y), new Vector2(from.X, middle), width);
        Bar(links, new Vector2(Math.Min(from.X, to.X), middle), new Vector2(Math.Max(from.X, to.X), middle), width);
        Bar(links, new Vector2(to.X, middle), new Vector2(to.X, to.Y), width);
    }

    private static void Bar(RectTransform parent, Vector2 a, Vector2 b, float width)
    {
        var centre = (a + b) / 2f;
        var size = new Vector2(Math.Abs(b.X - a.X) + width, Math.Abs(b.Y - a.Y) + width);
        var bar = FlowUi.Rect("Link", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), centre, size);
        FlowUi.Image(bar, null, FlowUi.PanelLight);
    }

    private static Text Total(RectTransform totals, string caption, int index)
    {
        float width = FlowUi.ColumnWidth / 4f;
        var cell = FlowUi.Rect(caption, totals, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(index * width, 0f), new Vector2(width, 150f));
        var captionRect = FlowUi.Rect("Caption", cell, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(0f, 60f));
        FlowUi.Label(captionRect, caption, FlowUi.SmallText, FlowUi.MutedText);
        var valueRect = FlowUi.Rect("Value", cell, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(0f, 76f));
        return FlowUi.Label(valueRect, "0", FlowUi.LabelText, FlowUi.TextColor);
    }

    private static SkillButton SkillButton(RectTransform content, SkillAsset asset, Vector2 centre, Vector2 size, FlowArt art)
    {
        var rect = FlowUi.Rect(asset.Name, content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), centre, size);
        var hit = FlowUi.Image(rect, null, new Color(0f, 0f, 0f, 0f), raycast: true);
        hit.RaycastTarget = true;

        var normal = FlowUi.Fill("Background Normal", rect);
        FlowUi.Image(normal, art.Panel, FlowUi.PanelLight);
        var completed = FlowUi.Fill("Background Completed", rect);
        FlowUi.Image(completed, art.Panel, FlowUi.Owned);
        FlowUi.Image(FlowUi.At("Owned Mark", completed, new Vector2(1f), new Vector2(-14f, -14f), new Vector2(44f, 44f)), art.Check, Color.White);

        var icon = FlowUi.Image(FlowUi.At("Icon", rect, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(62f, 62f)), asset.icon, Color.White);
        var name = FlowUi.Rect("Name", rect, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(-12f, 96f));
        FlowUi.Label(name, asset.Name, FlowUi.SmallText, FlowUi.TextColor, TextAnchor.UpperCenter);

        var cost = FlowUi.Rect("Cost", rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(Math.Min(200f, size.X - 20f), 56f));
        FlowUi.Image(cost, art.Panel, FlowUi.Hex(0x121826));
        FlowUi.Image(FlowUi.At("Icon", cost, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f)), art.Currency2, Color.White);
        var costValue = FlowUi.Rect("Value", cost, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        costValue.OffsetMin = new Vector2(66f, 0f);
        var costText = FlowUi.Label(costValue, asset.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), FlowUi.BodyText, FlowUi.TextColor, TextAnchor.MiddleLeft);

        var button = rect.GameObject.AddComponent<SkillButton>();
        button.scaleOnPress = false;
        Authored.Set(button, "_asset", asset);
        Authored.Set(button, "_icon", icon);
        Authored.Set(button, "_costContainer", cost.GameObject);
        Authored.Set(button, "_costText", costText);
        Authored.Set(button, "_bgNormal", normal.GameObject);
        Authored.Set(button, "_bgCompleted", completed.GameObject);
        completed.GameObject.SetActive(false);
        return button;
    }

    private static RectTransform UpgradesPage(RectTransform pages, FlowArt art, UpgradeAsset[] upgrades)
    {
        var page = FlowUi.Fill("Upgrades Page", pages);
        const float cardHeight = 330f;
        for (int i = 0; i < upgrades.Length; i++)
        {
            UpgradeCard(page, upgrades[i], new Vector2(0f, -i * (cardHeight + 24f)), cardHeight, art);
        }
        return page;
    }

    private static void UpgradeCard(RectTransform page, UpgradeAsset asset, Vector2 position, float height, FlowArt art)
    {
        var card = FlowUi.Rect(asset.label, page, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), position, new Vector2(0f, height));
        FlowUi.Image(card, art.Panel, FlowUi.Panel);
        var icon = FlowUi.Image(FlowUi.At("Icon", card, new Vector2(0f, 1f), new Vector2(32f, -40f), new Vector2(140f, 140f)), asset.icon, Color.White);

        var label = FlowUi.Rect("Label", card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, -22f), new Vector2(520f, 64f));
        var labelText = FlowUi.Label(label, asset.label, FlowUi.LabelText, FlowUi.TextColor, TextAnchor.MiddleLeft);
        var description = FlowUi.Rect("Description", card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, -92f), new Vector2(540f, 150f));
        var descriptionText = FlowUi.Label(description, asset.description, FlowUi.SmallText, FlowUi.MutedText, TextAnchor.UpperLeft);

        var marks = new GameObject[5];
        for (int m = 0; m < marks.Length; m++)
        {
            var slot = FlowUi.Rect("Level " + (m + 1), card, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f + m * 76f, 26f), new Vector2(60f, 30f));
            FlowUi.Image(slot, art.Panel, FlowUi.Hex(0x121826));
            var mark = FlowUi.Fill("Mark", slot, 4f, 4f, 4f, 4f);
            FlowUi.Image(mark, art.Panel, FlowUi.Gold);
            mark.GameObject.SetActive(false);
            marks[m] = mark.GameObject;
        }

        var purchase = FlowUi.Rect("Purchase Button", card, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(240f, 130f));
        FlowUi.Image(purchase, art.Panel, FlowUi.Gold, raycast: true);
        FlowUi.Image(FlowUi.At("Coin", purchase, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(56f, 56f)), art.Coin, Color.White);
        var price = FlowUi.Rect("Price", purchase, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        price.OffsetMin = new Vector2(88f, 0f);
        var priceText = FlowUi.Label(price, "0", FlowUi.LabelText, FlowUi.DarkText, TextAnchor.MiddleLeft);
        var purchaseElement = purchase.GameObject.AddComponent<UiElement>();

        var max = FlowUi.Rect("Max", card, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(240f, 130f));
        FlowUi.Image(max, art.Panel, FlowUi.Owned);
        FlowUi.FillLabel("Label", max, "MAX", FlowUi.LabelText, FlowUi.TextColor);
        max.GameObject.SetActive(false);

        var button = card.GameObject.AddComponent<UpgradeButton>();
        button.label = labelText;
        button.description = descriptionText;
        button.costText = priceText;
        button.icon = icon;
        button.purchaseButton = purchaseElement;
        button.isMaxContainer = max.GameObject;
        button.levelPurchasedIndicators = marks;
        Authored.Set(button, "_asset", asset);
    }

    private static TabButton1 TabButton(RectTransform row, string caption, Engine.Rendering.Sprite glyph, FlowArt art)
    {
        var go = new GameObject(caption + " Tab", row, true);
        var rect = (RectTransform)go.Transform;
        var layout = go.AddComponent<LayoutElement>();
        layout.PreferredHeight = TabBarHeight - 30f;
        layout.FlexibleWidth = 1f;
        var canvas = go.AddComponent<Canvas>();

        var hit = FlowUi.Image(FlowUi.Fill("Hit Area", rect), null, new Color(0f, 0f, 0f, 0f), raycast: true);
        hit.RaycastTarget = true;
        var bgDefault = FlowUi.Fill("Background Default", rect);
        FlowUi.Image(bgDefault, art.Panel, FlowUi.Panel);
        var bgSelected = FlowUi.Fill("Background Selected", rect);
        FlowUi.Image(bgSelected, art.Panel, FlowUi.PlayerBlue);
        bgSelected.GameObject.SetActive(false);

        // The icon sits in a holder at the centre; selecting lifts it inside the holder.
        var holder = FlowUi.At("Icon Holder", rect, new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
        var icon = FlowUi.Image(FlowUi.Rect("Icon", holder, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(90f, 90f)), glyph, Color.White);
        holder.AnchoredPosition = new Vector2(0f, -20f);
        var label = FlowUi.Rect("Label", rect, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(0f, 60f));
        var text = FlowUi.Label(label, caption, FlowUi.BodyText, FlowUi.TextColor);
        label.GameObject.SetActive(false);

        var button = go.AddComponent<TabButton1>();
        button.scaleOnPress = false;
        button.bgDefault = bgDefault.GameObject;
        button.bgSelected = bgSelected.GameObject;
        button.text = text;
        button.image = icon;
        button.canvas = canvas;
        button.main = rect;
        button.layout = layout;
        return button;
    }
}
