using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>Shows what the shown animal does, where it is in the row ("2 / 5") and, in the price's place, that it is owned.</summary>
public sealed class CharacterInfo : Component
{
    public CharacterSelection? selection;
    public Text? description, counter;
    public string[] descriptions = [];
    /// <summary>Shown whenever the price tag is not (the animal is bought).</summary>
    public GameObject? owned;

    private int _shown = -1;

    protected override void Update()
    {
        if (selection == null) return;
        if (owned != null && selection.PriceTag != null && owned.activeSelf == selection.PriceTag.activeSelf)
            owned.SetActive(!selection.PriceTag.activeSelf);
        int i = selection.CharacterIndex;
        if (i == _shown) return;
        _shown = i;
        if (description != null) description.text = i >= 0 && i < descriptions.Length ? descriptions[i] : "";
        if (counter != null)
            counter.text = (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + selection.Characters.Length.ToString(CultureInfo.InvariantCulture);
    }
}
