using Kestrow.Engine;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Content.Looks;

/// <summary>Lights a drop target while it is selected (a dragged node is over it).</summary>
public class SelectedGlow : Behaviour
{
    public GameObject glow = null!;

    private UiElement? _element;

    protected override void LateUpdate()
    {
        if (_element is null)
        {
            _element = GetComponent<UiElement>();
        }
        if (_element != null)
        {
            glow.SetActive(_element.IsSelected);
        }
    }
}
