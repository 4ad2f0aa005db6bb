using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The menu scene: the currencies along the top, three pages (Play, Skills, Upgrades) in a centred column and
/// their tab bar along the bottom. The skill tree grows upwards from the root skills at the bottom, three to a
/// row, each skill requiring the one below it; every listed upgrade gets a card.
/// </summary>
public static class MenuSceneBuilder
{
    public const string Name = "Menu";

    private const int SkillColumns = 3;
    private const float SkillSize = 300f;
    private const float SkillRowHeight = 400f;
    private const float TabBarHeight = 190f;
    private const float TopBarHeight = 150f;

    public static void Build(GameSettings settings, SoundController? music)
    {
        var art = new FlowArt();
        var root = FlowUi.Canvas("Main Menu", 10);
        // Slightly see-through, so the prepared level shows beneath the menu.
        FlowUi.Image(FlowUi.Fill("Background", root), null, FlowUi.Hex(0x1B2436, 0.94f), raycast: true);
        var menu = root.GameObject.AddComponent<MainMenu>();
        menu.musicPrefab = music;

        TopBar(root, art, menu);

        var pages = FlowUi.Rect("Pages", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(FlowUi.ColumnWidth, 0f));
        pages.OffsetMin = new Vector2(-FlowUi.ColumnWidth / 2f, TabBarHeight + 20f);
        pages.OffsetMax = new Vector2(FlowUi.ColumnWidth / 2f, -(TopBarHeight + 20f));

        var playPage = PlayPage(pages, art);
        var skillsPage = SkillsPage(pages, art, settings.skills);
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
        FlowUi.Image(FlowUi.At("Icon", chip, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(76f, 76f)), icon, Color.White);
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

    private static RectTransform SkillsPage(RectTransform pages, FlowArt art, SkillAsset[] skills)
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

        int rows = (skills.Length + SkillColumns - 1) / SkillColumns;
        var content = FlowUi.Rect("Content", viewport, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, rows * SkillRowHeight + 40f));
        scroll.Content = content;

        var buttons = new List<SkillButton>();
        float columnStep = FlowUi.ColumnWidth / SkillColumns;
        for (int i = 0; i < skills.Length; i++)
        {
            int row = i / SkillColumns;
            int column = i % SkillColumns;
            var centre = new Vector2((column - (SkillColumns - 1) / 2f) * columnStep, 40f + row * SkillRowHeight + SkillRowHeight / 2f);
            if (row > 0)
            {
                // The link to the required skill below, drawn first so the buttons sit on top of it.
                var link = FlowUi.Rect("Link " + i, content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(centre.X, centre.Y - SkillRowHeight), new Vector2(16f, SkillRowHeight));
                FlowUi.Image(link, null, FlowUi.PanelLight);
            }
            buttons.Add(SkillButton(content, skills[i], centre, art));
        }
        for (int i = SkillColumns; i < buttons.Count; i++)
        {
            buttons[i].requiredUnlocks = [buttons[i - SkillColumns]];
        }
        return page;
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

    private static SkillButton SkillButton(RectTransform content, SkillAsset asset, Vector2 centre, FlowArt art)
    {
        var rect = FlowUi.Rect(asset.Name, content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), centre, new Vector2(SkillSize, SkillSize));
        var hit = FlowUi.Image(rect, null, new Color(0f, 0f, 0f, 0f), raycast: true);
        hit.RaycastTarget = true;

        var normal = FlowUi.Fill("Background Normal", rect);
        FlowUi.Image(normal, art.Panel, FlowUi.PanelLight);
        var completed = FlowUi.Fill("Background Completed", rect);
        FlowUi.Image(completed, art.Panel, FlowUi.Owned);
        FlowUi.Image(FlowUi.At("Owned Mark", completed, new Vector2(1f), new Vector2(-40f, -40f), new Vector2(52f, 52f)), art.Check, Color.White);

        var icon = FlowUi.Image(FlowUi.At("Icon", rect, new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(112f, 112f)), asset.icon, Color.White);
        var name = FlowUi.Rect("Name", rect, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, -22f), new Vector2(-16f, 60f));
        FlowUi.Label(name, asset.Name, FlowUi.SmallText, FlowUi.TextColor);

        var cost = FlowUi.Rect("Cost", rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(200f, 70f));
        FlowUi.Image(cost, art.Panel, FlowUi.Hex(0x121826));
        FlowUi.Image(FlowUi.At("Icon", cost, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(52f, 52f)), art.Currency2, Color.White);
        var costValue = FlowUi.Rect("Value", cost, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        costValue.OffsetMin = new Vector2(76f, 0f);
        var costText = FlowUi.Label(costValue, asset.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), FlowUi.BodyText, FlowUi.TextColor, TextAnchor.MiddleLeft);

        var button = rect.GameObject.AddComponent<SkillButton>();
        button.scaleOnPress = false;
        FlowUi.Set(button, "_asset", asset);
        FlowUi.Set(button, "_icon", icon);
        FlowUi.Set(button, "_costContainer", cost.GameObject);
        FlowUi.Set(button, "_costText", costText);
        FlowUi.Set(button, "_bgNormal", normal.GameObject);
        FlowUi.Set(button, "_bgCompleted", completed.GameObject);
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
        var icon = FlowUi.Image(FlowUi.At("Icon", card, new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(140f, 140f)), asset.icon, Color.White);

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
        FlowUi.Image(FlowUi.At("Coin", purchase, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(60f, 60f)), art.Coin, Color.White);
        var price = FlowUi.Rect("Price", purchase, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        price.OffsetMin = new Vector2(86f, 0f);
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
        FlowUi.Set(button, "_asset", asset);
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
