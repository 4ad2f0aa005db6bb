using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>Shows one list of objects exactly while an element is selected and another exactly while it is not.</summary>
public class UiElementSelection : Behaviour
{
    public UiElement? targetElement;

    public GameObject[] enableOnSelected = [];

    public GameObject[] disableOnSelected = [];

    protected override void OnEnable()
    {
        UpdateFromSelection();
        if (targetElement != null)
        {
            targetElement.onSelectionChanged += SelectionChanged;
        }
    }

    protected override void OnDisable()
    {
        if (targetElement != null)
        {
            targetElement.onSelectionChanged -= SelectionChanged;
        }
    }

    /// <summary>The element's flag is read again; every write applies the lists, an unchanged one too.</summary>
    private void SelectionChanged(UiElement source, bool value) => UpdateFromSelection();

    private void UpdateFromSelection()
    {
        if (targetElement == null)
        {
            return;
        }
        bool selected = targetElement.IsSelected;
        for (int i = 0; i < enableOnSelected.Length; i++)
        {
            if (enableOnSelected[i] != null)
            {
                enableOnSelected[i].SetActive(selected);
            }
        }
        for (int i = 0; i < disableOnSelected.Length; i++)
        {
            if (disableOnSelected[i] != null)
            {
                disableOnSelected[i].SetActive(!selected);
            }
        }
    }
}
