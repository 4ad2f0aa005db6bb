using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>The menu's Play page: the chapter to play next and the Play button, which acts when pressed down.</summary>
public class MainMenuPlayView : Behaviour
{
    public Text chapterText = null!;
    public UiElement playButton = null!;

    protected override void OnEnable()
    {
        UiElement.OnPress += UiElementPressed;
        if (chapterText != null)
        {
            chapterText.SetText("Chapter {0}", GameState.LevelsCompleted + 1);
        }
    }

    protected override void OnDisable() => UiElement.OnPress -= UiElementPressed;

    private void UiElementPressed(UiElement source)
    {
        if (ReferenceEquals(source, playButton))
        {
            GameManager.StartLevel();
        }
    }
}
