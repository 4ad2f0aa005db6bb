/*
 * Builds the menu's whole object tree in code and hands the finished pieces to the behaviours that
 * run it. Register stores a callback that calls Build on each load. Build makes the canvas and its
 * MainMenu, fills the top bar, then the three pages, then the tab buttons, and finally pairs pages
 * with buttons in the menu's tab list. The page builders put references to their texts and buttons
 * on their own view components and return only the page's rectangle. The class holds nothing but
 * constants, so everything passes through parameters. Creation order matters throughout, because a
 * canvas draws later children over earlier ones.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The menu scene: the currencies along the top, three pages (Play, Skills, Upgrades) in a centred column and
/// their tab bar along the bottom. The skill tree grows upwards from its root skills at the bottom, laid out and
/// linked as the library's tree says; every listed upgrade gets a card.
/// </summary>
public static class MenuSceneBuilder
{
    public const string Name = "Menu";

    /// <summary>
    /// The widest a skill button may be; a tree with many columns gets narrower ones. The height
    /// comes from SkillRowHeight instead.
    /// </summary>
    private const float SkillSize = 250f;
    /// <summary>
    /// The distance between the centres of two rows. A button takes 70 less (260), and the gap that
    /// remains is where the links show.
    /// </summary>
    private const float SkillRowHeight = 330f;
    /// <summary>
    /// Also sets the pages' bottom inset and, less 30, the height of a tab, so these move together
    /// when it changes.
    /// </summary>
    private const float TabBarHeight = 190f;
    private const float TopBarHeight = 150f;

    /// <summary>Registers the scene under the settings' menu scene name, built from the library each time it loads.</summary>
    public static void Register(ContentLibrary library)
    {
        var settings = library.Settings.settings;
        // The coins are the level's coin, so the menu shows them with the coin of the level's counter.
        var coin = library.Sprite("Coin");
        // The settings and the coin sprite are looked up once, at registration; the skill tree,
        // the music and the flow art are read from the library again on each load. A library
        // without "Menu Music" gives the menu a null music prefab.
        Kestrow.Engine.Scenes.Register(settings.menuScene, _ => Build(settings, library.SkillTree, library.TryGetSound("Menu Music", out var music) ? music : null, library.FlowArt, coin));
    }

    /// <summary>
    /// Expects a scene that is being loaded, since it creates its objects straight into it. The
    /// menu component is added early because TopBar writes its three currency texts onto it.
    /// </summary>
    internal static void Build(GameSettings settings, IReadOnlyList<SkillTreeNode> tree, SoundController? music, FlowArt art, Engine.Rendering.Sprite coin)
    {
        // Order 100 lies above the level's end views (50) and its lesson (30), so the menu covers
        // a level loaded beneath it.
        var root = Ui.Canvas("Main Menu", 100);
        // Slightly see-through, so the prepared level shows beneath the menu.
        Ui.Image(Ui.Fill("Background", root), null, Palette.Background with { A = 0.94f }, raycast: true);
        var menu = root.GameObject.AddComponent<MainMenu>();
        menu.musicPrefab = music;

        TopBar(root, art, coin, menu);

        var pages = Ui.Rect("Pages", root, Anchoring.Column(0.5f), Vector2.Zero, new Vector2(Ui.ColumnWidth, 0f));
        // The offsets keep the pages 20 units clear of both bars: 190 + 20 = 210 from the bottom
        // and 150 + 20 = 170 from the top, whatever the window's height.
        pages.OffsetMin = new Vector2(-Ui.ColumnWidth / 2f, TabBarHeight + 20f);
        pages.OffsetMax = new Vector2(Ui.ColumnWidth / 2f, -(TopBarHeight + 20f));

        var playPage = PlayPage(pages, art);
        var skillsPage = SkillsPage(pages, art, tree);
        var upgradesPage = UpgradesPage(pages, art, coin, settings.upgrades);

        // The strip spans the full window width, while the row inside it keeps to the centred
        // column, so on a wide window the tabs stay in line with the pages.
        var bar = Ui.Rect("Tab Bar Strip", root, Anchoring.Bottom, Vector2.Zero, new Vector2(0f, TabBarHeight));
        Ui.Image(bar, null, Palette.PanelDark, raycast: true);
        var tabsRow = Ui.At("Tab Bar", bar, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Ui.ColumnWidth, TabBarHeight));
        var layout = tabsRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.Padding = new RectOffset(0, 0, 0, 0);
        layout.ChildAlignment = TextAnchor.LowerCenter;
        // Controlled and expanded widths, with the same flexible width on each tab, share the row
        // equally. Heights are controlled but not expanded, so a tab keeps its preferred 160 units
        // and stands on the bottom edge, with 30 of the bar's 190 free above it.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;

        var playTab = TabButton(tabsRow, "Play", art.Play, art);
        var skillsTab = TabButton(tabsRow, "Skills", art.StarGlyph, art);
        var upgradesTab = TabButton(tabsRow, "Upgrades", art.Arrow, art);

        // Filled in last because an entry needs both its page and its button. The entries follow
        // the left-to-right order in which the buttons were added to the row; keep the two in
        // step.
        menu.tabs =
        [
            new MainMenu.TabInfo("Play", playPage, [playTab]),
            new MainMenu.TabInfo("Skills", skillsPage, [skillsTab]),
            new MainMenu.TabInfo("Upgrades", upgradesPage, [upgradesTab]),
        ];
    }

    /// <summary>
    /// Places the chips a third of the column apart, centred on the middle one. At 320 units wide,
    /// they stay clear of each other only while the column is at least 960 wide.
    /// </summary>
    private static void TopBar(RectTransform root, FlowArt art, Engine.Rendering.Sprite coin, MainMenu menu)
    {
        var bar = Ui.Rect("Top Bar", root, Anchoring.Top, Vector2.Zero, new Vector2(0f, TopBarHeight));
        Ui.Image(bar, null, Palette.PanelDark, raycast: true);
        var row = Ui.At("Currencies", bar, new Vector2(0.5f), Vector2.Zero, new Vector2(Ui.ColumnWidth, 100f));
        menu.coinsText = Currency(row, "Coins", coin, Palette.Gold, -Ui.ColumnWidth / 3f, art);
        menu.gemsText = Currency(row, "Gems", art.Gem, Palette.Gem, 0f, art);
        menu.currency2Text = Currency(row, "Currency2", art.Currency2, Palette.Currency2, Ui.ColumnWidth / 3f, art);
    }

    /// <summary>
    /// Returns the value text so that the caller can store it on the menu; the "0" stands only
    /// until something writes the real amount.
    /// </summary>
    private static Text Currency(RectTransform row, string name, Engine.Rendering.Sprite icon, Color accent, float x, FlowArt art)
    {
        var chip = Ui.At(name, row, new Vector2(0.5f), new Vector2(x, 0f), new Vector2(320f, 96f));
        Ui.Image(chip, art.Panel, Palette.Panel);
        Ui.Image(Ui.At("Icon", chip, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(72f, 72f)), icon, Color.White);
        var value = Ui.Fill("Value", chip);
        // The icon ends at 16 + 72 = 88, so the text starts 16 units after it.
        value.OffsetMin = new Vector2(104f, 0f);
        value.OffsetMax = new Vector2(-16f, 0f);
        var text = Ui.Label(value, "0", Ui.LabelText, accent, TextAnchor.MiddleLeft);
        return text;
    }

    /// <summary>
    /// The title and hint share one anchor height, with the hint 120 units lower, so they keep
    /// their spacing on any page height; the Play button has its own anchor further down.
    /// </summary>
    private static RectTransform PlayPage(RectTransform pages, FlowArt art)
    {
        var page = Ui.Fill("Play Page", pages);
        var view = page.GameObject.AddComponent<MainMenuPlayView>();
        var chapter = Ui.At("Chapter", page, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(Ui.ColumnWidth, 160f));
        view.chapterText = Ui.Label(chapter, "Chapter 1", Ui.TitleText * 1.2f, Palette.Text);
        var hint = Ui.At("Hint", page, new Vector2(0.5f, 0.62f), new Vector2(0f, -120f), new Vector2(Ui.ColumnWidth, 70f));
        Ui.Label(hint, "Build your network, hold the line", Ui.BodyText, Palette.MutedText);
        var play = Ui.At("Play Button", page, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(620f, 220f));
        Ui.Image(play, art.Panel, Palette.Gold, raycast: true);
        var element = play.GameObject.AddComponent<UiElement>();
        Ui.FillLabel("Label", play, "Play", Ui.TitleText, Palette.DarkText);
        view.playButton = element;
        return page;
    }

    /// <summary>
    /// Works in two passes over the tree: the first places a button for each node, the second links
    /// them. The totals strip and the scroll view are set up before either.
    /// </summary>
    private static RectTransform SkillsPage(RectTransform pages, FlowArt art, IReadOnlyList<SkillTreeNode> tree)
    {
        var page = Ui.Fill("Skills Page", pages);
        var view = page.GameObject.AddComponent<MenuSkillsView>();

        var totals = Ui.Rect("Totals", page, Anchoring.Top, Vector2.Zero, new Vector2(0f, 170f));
        Ui.Image(totals, art.Panel, Palette.Panel);
        view.healthText = Total(totals, "Health", 0);
        view.strengthText = Total(totals, "Strength", 1);
        view.incomeText = Total(totals, "Income", 2);
        view.luckText = Total(totals, "Luck", 3);

        // The 190 inset clears the 170-unit totals strip and leaves a gap of 20.
        var viewport = Ui.Fill("Skill Tree", page, 0f, 0f, 0f, 190f);
        Ui.Image(viewport, art.Panel, Palette.PanelInset, raycast: true);
        // Clips the buttons and links that scroll out of the viewport, which would otherwise draw
        // over the totals.
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        view.scrollRect = scroll;

        // Rows and columns count from zero, so the size is the highest index plus one, and unused
        // positions still take up space. Starting at 1 keeps an empty tree from dividing the
        // column width by zero below.
        int rows = 1;
        int columns = 1;
        for (int i = 0; i < tree.Count; i++)
        {
            rows = Math.Max(rows, tree[i].row + 1);
            columns = Math.Max(columns, tree[i].column + 1);
        }
        // Anchored to the bottom, with 20 units spare at each end: three rows give 3 × 330 + 40 =
        // 1030.
        var content = Ui.Rect("Content", viewport, Anchoring.Bottom, Vector2.Zero, new Vector2(0f, rows * SkillRowHeight + 40f));
        scroll.Content = content;
        // Created before the buttons so that the lines are drawn beneath them.
        var links = Ui.Fill("Links", content);
        float columnStep = Ui.ColumnWidth / columns;
        // Leaves at least 24 units between neighbours: a step of 300 gives the full 250, a step of
        // 240 gives 216.
        float size = Math.Min(SkillSize, columnStep - 24f);

        // The roots sit at the bottom and the tree grows upwards, so the view opens (scrolled to the bottom) on
        // the skills a new player can buy.
        var centres = new Dictionary<SkillAsset, Vector2>();
        // Both dictionaries are keyed by skill, so a skill should appear once in the tree; a
        // second entry would replace the first one's centre and button here.
        var buttons = new Dictionary<SkillAsset, SkillButton>();
        for (int i = 0; i < tree.Count; i++)
        {
            var node = tree[i];
            // Measured from the content's bottom centre. Three columns land at -1, 0 and 1 steps
            // and four at -1.5 to 1.5, so the tree is always centred; row 0 is at 20 + 165 = 185
            // and row 1 at 515.
            var centre = new Vector2((node.column - (columns - 1) / 2f) * columnStep, 20f + node.row * SkillRowHeight + SkillRowHeight / 2f);
            centres[node.skill] = centre;
            buttons[node.skill] = SkillButton(content, node.skill, centre, new Vector2(size, SkillRowHeight - 70f), art);
        }
        // Needs its own pass because a node may require a skill listed after it, whose button and
        // centre must already exist.
        for (int i = 0; i < tree.Count; i++)
        {
            var node = tree[i];
            var unlocks = new List<SkillButton>();
            foreach (var required in node.requires)
            {
                // A requirement that is null or not in the tree is skipped, so it adds neither a
                // line nor a condition to the button. Both dictionaries have the same keys, so the
                // centre lookup cannot miss once the button is found.
                if (required != null && buttons.TryGetValue(required, out var below))
                {
                    unlocks.Add(below);
                    Link(links, centres[required], centres[node.skill]);
                }
            }
            // Set for roots too, which get an empty array rather than null.
            buttons[node.skill].requiredUnlocks = unlocks.ToArray();
        }
        return page;
    }

    // An elbow from a required skill up to the skill it unlocks: up half a row, across, then up into it.
    private static void Link(RectTransform links, Vector2 from, Vector2 to)
    {
        const float width = 14f;
        // From (0, 185) to (200, 515) the crossing is at 350. For skills in the same column the
        // crossing shrinks to a square hidden within the two uprights.
        float middle = (from.Y + to.Y) / 2f;
        Bar(links, new Vector2(from.X, from.Y), new Vector2(from.X, middle), width);
        Bar(links, new Vector2(Math.Min(from.X, to.X), middle), new Vector2(Math.Max(from.X, to.X), middle), width);
        Bar(links, new Vector2(to.X, middle), new Vector2(to.X, to.Y), width);
    }

    /// <summary>
    /// Draws a straight horizontal or vertical line as one rectangle; a slanted pair of points
    /// would become a filled box. The extra width carries each end half a thickness further, which
    /// closes the corners of an elbow: (0, 185) to (0, 350) becomes 14 by 179.
    /// </summary>
    private static void Bar(RectTransform parent, Vector2 a, Vector2 b, float width)
    {
        var centre = (a + b) / 2f;
        var size = new Vector2(Math.Abs(b.X - a.X) + width, Math.Abs(b.Y - a.Y) + width);
        // Uses the same bottom-centre anchor as the skill buttons, so their centres can be passed
        // in unchanged.
        var bar = Ui.Anchored("Link", parent, new Vector2(0.5f, 0f), new Vector2(0.5f), centre, size);
        Ui.Image(bar, null, Palette.PanelLight);
    }

    /// <summary>
    /// Lays out one quarter of the strip, so index runs from 0 to 3.
    /// </summary>
    private static Text Total(RectTransform totals, string caption, int index)
    {
        float width = Ui.ColumnWidth / 4f;
        var cell = Ui.At(caption, totals, new Vector2(0f, 0.5f), new Vector2(index * width, 0f), new Vector2(width, 150f));
        var captionRect = Ui.Rect("Caption", cell, Anchoring.Top, new Vector2(0f, -8f), new Vector2(0f, 60f));
        Ui.Label(captionRect, caption, Ui.SmallText, Palette.MutedText);
        var valueRect = Ui.Rect("Value", cell, Anchoring.Bottom, new Vector2(0f, 12f), new Vector2(0f, 76f));
        return Ui.Label(valueRect, "0", Ui.LabelText, Palette.Text);
    }

    /// <summary>
    /// Shares its name with the component type: a call means this method, while a type position, as
    /// in AddComponent below, means the component.
    /// </summary>
    private static SkillButton SkillButton(RectTransform content, SkillAsset asset, Vector2 centre, Vector2 size, FlowArt art)
    {
        var rect = Ui.Anchored(asset.Name, content, new Vector2(0.5f, 0f), new Vector2(0.5f), centre, size);
        // Invisible, but it covers the whole rectangle and takes the pointer, so the visible
        // images above it need not.
        var hit = Ui.Image(rect, null, new Color(0f, 0f, 0f, 0f), raycast: true);
        hit.RaycastTarget = true;

        var normal = Ui.Fill("Background Normal", rect);
        Ui.Image(normal, art.Panel, Palette.PanelLight);
        // Comes after the normal background and so covers it when shown; the owned mark is its
        // child and appears and disappears with it.
        var completed = Ui.Fill("Background Completed", rect);
        Ui.Image(completed, art.Panel, Palette.Owned);
        Ui.Image(Ui.At("Owned Mark", completed, new Vector2(1f), new Vector2(-14f, -14f), new Vector2(44f, 44f)), art.Check, Color.White);

        var icon = Ui.Image(Ui.At("Icon", rect, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(62f, 62f)), asset.icon, Color.White);
        var name = Ui.Rect("Name", rect, Anchoring.Top, new Vector2(0f, -92f), new Vector2(-12f, 96f));
        Ui.Label(name, asset.Name, Ui.SmallText, Palette.Text, TextAnchor.UpperCenter);

        // Narrows with the button: 200 wide from a button width of 220 up, and 10 units in from
        // each side below that.
        var cost = Ui.At("Cost", rect, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(Math.Min(200f, size.X - 20f), 56f));
        Ui.Image(cost, art.Panel, Palette.PanelDark);
        Ui.Image(Ui.At("Icon", cost, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f)), art.Currency2, Color.White);
        var costValue = Ui.Fill("Value", cost);
        costValue.OffsetMin = new Vector2(66f, 0f);
        // The invariant culture keeps the number's format independent of the device's language.
        var costText = Ui.Label(costValue, asset.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.BodyText, Palette.Text, TextAnchor.MiddleLeft);

        var button = rect.GameObject.AddComponent<SkillButton>();
        button.scaleOnPress = false;
        // These fields are named by strings, so a rename in SkillButton has to be repeated here;
        // the compiler will not catch it.
        Authored.Set(button, "_asset", asset);
        Authored.Set(button, "_icon", icon);
        Authored.Set(button, "_costContainer", cost.GameObject);
        Authored.Set(button, "_costText", costText);
        Authored.Set(button, "_bgNormal", normal.GameObject);
        Authored.Set(button, "_bgCompleted", completed.GameObject);
        completed.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Stacks the cards from the top at steps of 354 units, so three take 1038. Nothing here
    /// scrolls, so the page's height has to hold the whole list.
    /// </summary>
    private static RectTransform UpgradesPage(RectTransform pages, FlowArt art, Engine.Rendering.Sprite coin, UpgradeAsset[] upgrades)
    {
        var page = Ui.Fill("Upgrades Page", pages);
        const float cardHeight = 330f;
        for (int i = 0; i < upgrades.Length; i++)
        {
            UpgradeCard(page, upgrades[i], new Vector2(0f, -i * (cardHeight + 24f)), cardHeight, art, coin);
        }
        return page;
    }

    private static void UpgradeCard(RectTransform page, UpgradeAsset asset, Vector2 position, float height, FlowArt art, Engine.Rendering.Sprite coin)
    {
        var card = Ui.Rect(asset.label, page, Anchoring.Top, position, new Vector2(0f, height));
        Ui.Image(card, art.Panel, Palette.Panel);
        var icon = Ui.Image(Ui.At("Icon", card, new Vector2(0f, 1f), new Vector2(32f, -40f), new Vector2(140f, 140f)), asset.icon, Color.White);

        var label = Ui.At("Label", card, new Vector2(0f, 1f), new Vector2(200f, -22f), new Vector2(520f, 64f));
        var labelText = Ui.Label(label, asset.label, Ui.LabelText, Palette.Text, TextAnchor.MiddleLeft);
        var description = Ui.At("Description", card, new Vector2(0f, 1f), new Vector2(200f, -92f), new Vector2(540f, 150f));
        var descriptionText = Ui.Label(description, asset.description, Ui.SmallText, Palette.MutedText, TextAnchor.UpperLeft);

        // Five level marks, lowest first. The dark slots always show, and only the gold mark
        // inside each is switched, so an unbought level reads as an empty slot.
        var marks = new GameObject[5];
        for (int m = 0; m < marks.Length; m++)
        {
            // A step of 76 leaves 16 between the 60-wide slots; the first lines up with the label
            // and description at 200.
            var slot = Ui.At("Level " + (m + 1), card, Vector2.Zero, new Vector2(200f + m * 76f, 26f), new Vector2(60f, 30f));
            Ui.Image(slot, art.Panel, Palette.PanelDark);
            var mark = Ui.Fill("Mark", slot, 4f, 4f, 4f, 4f);
            Ui.Image(mark, art.Panel, Palette.Gold);
            mark.GameObject.SetActive(false);
            marks[m] = mark.GameObject;
        }

        var purchase = Ui.At("Purchase Button", card, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(240f, 130f));
        Ui.Image(purchase, art.Panel, Palette.Gold, raycast: true);
        Ui.Image(Ui.At("Coin", purchase, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(56f, 56f)), coin, Color.White);
        var price = Ui.Fill("Price", purchase);
        price.OffsetMin = new Vector2(88f, 0f);
        var priceText = Ui.Label(price, "0", Ui.LabelText, Palette.DarkText, TextAnchor.MiddleLeft);
        var purchaseElement = purchase.GameObject.AddComponent<UiElement>();

        // Has the same place and size as the purchase button and is drawn over it, so showing it
        // covers the price. It starts hidden.
        var max = Ui.At("Max", card, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(240f, 130f));
        Ui.Image(max, art.Panel, Palette.Owned);
        Ui.FillLabel("Label", max, "MAX", Ui.LabelText, Palette.Text);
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

    /// <summary>
    /// Builds a tab in its unselected look: the selected background and the caption are off, and
    /// nothing here turns them on for the first tab.
    /// </summary>
    private static TabButton1 TabButton(RectTransform row, string caption, Engine.Rendering.Sprite glyph, FlowArt art)
    {
        var go = new GameObject(caption + " Tab", row, true);
        // The cast fails on an object with a plain transform, so the tab must be created as a UI
        // object.
        var rect = (RectTransform)go.Transform;
        var layout = go.AddComponent<LayoutElement>();
        // The row's layout group reads these two values: the height is taken as given, and the
        // equal flexible width makes the tabs equally wide.
        layout.PreferredHeight = TabBarHeight - 30f;
        layout.FlexibleWidth = 1f;
        var canvas = go.AddComponent<Canvas>();

        var hit = Ui.Image(Ui.Fill("Hit Area", rect), null, new Color(0f, 0f, 0f, 0f), raycast: true);
        hit.RaycastTarget = true;
        var bgDefault = Ui.Fill("Background Default", rect);
        Ui.Image(bgDefault, art.Panel, Palette.Panel);
        var bgSelected = Ui.Fill("Background Selected", rect);
        Ui.Image(bgSelected, art.Panel, Palette.Player);
        bgSelected.GameObject.SetActive(false);

        // The icon sits in a holder at the centre; selecting lifts it inside the holder.
        var holder = Ui.At("Icon Holder", rect, new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
        var icon = Ui.Image(Ui.At("Icon", holder, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(90f, 90f)), glyph, Color.White);
        holder.AnchoredPosition = new Vector2(0f, -20f);
        var label = Ui.Rect("Label", rect, Anchoring.Bottom, new Vector2(0f, 14f), new Vector2(0f, 60f));
        var text = Ui.Label(label, caption, Ui.BodyText, Palette.Text);
        label.GameObject.SetActive(false);

        // Hands over the parts that differ between the selected and unselected looks; the holder
        // is left out, as only the icon inside it is passed.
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
