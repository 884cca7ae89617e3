/*
 * Browsing moves CharacterIndex within the list and then calls Show, which redraws the labels and
 * buttons from the saved progress and stores the choice if the character is owned. Buying goes
 * through the same Show, so a purchase is selected by the redraw itself. Update works apart from
 * this, sliding the view toward whichever character the index names.
 */
using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>
/// A compact character chooser: browse the animals, take a bought one (or the first) into the level, or buy one
/// with carrots. "Selected" is written only for a bought character or index 0.
/// </summary>
public sealed class CharacterPicker : Component
{
    public Transform? view;
    public Transform[] Characters = [];
    public string[] CharacterNames = [];
    public int[] Price = [];
    public float speed = 5f;
    public Text? CharacterName_txt, Price_txt, TotalCoinsText;
    public GameObject? nextBtn, Buy_Button, PriceTag;
    public int CharacterIndex;
    public Vector3 viewOffset;

    protected override void Start()
    {
        CharacterIndex = 0;
        SavedProgress.Selected = 0;
        Show();
    }

    protected override void Update()
    {
        if (view == null || CharacterIndex < 0 || CharacterIndex >= Characters.Length) return;
        var target = Characters[CharacterIndex].position + viewOffset;
        var p = view.position;
        // Covers a share of the remaining distance: at speed 5 and a 0.02 s frame, a gap of 10
        // shrinks by 1. Y and Z stay as they are.
        p.X += (target.X - p.X) * Mathf.Clamp01(Time.deltaTime * speed);
        view.position = p;
    }

    /// <summary>
    /// Index 0 counts as owned without a store entry, so there is a valid choice from the start.
    /// </summary>
    public bool IsBought(int i) => i == 0 || SavedProgress.IsCharacterBought(i);

    public void Right() { CharacterIndex = Math.Min(CharacterIndex + 1, Characters.Length - 1); Show(); }
    public void Left() { CharacterIndex = Math.Max(CharacterIndex - 1, 0); Show(); }

    public void Buy()
    {
        // A character with no entry in Price costs 0.
        int price = CharacterIndex < Price.Length ? Price[CharacterIndex] : 0;
        int balance = SavedProgress.TotalCoins;
        if (balance < price) { Log.Info("Not Enough Carrots"); return; }
        SavedProgress.TotalCoins = balance - price;
        SavedProgress.MarkCharacterBought(CharacterIndex);
        // Flushed after both writes, so the payment and the ownership go out together.
        SavedProgress.Flush();
        Show();
    }

    private void Show()
    {
        bool bought = IsBought(CharacterIndex);
        if (CharacterName_txt != null && CharacterIndex < CharacterNames.Length) CharacterName_txt.text = CharacterNames[CharacterIndex];
        if (Price_txt != null && CharacterIndex < Price.Length) Price_txt.text = Price[CharacterIndex].ToString(CultureInfo.InvariantCulture);
        if (TotalCoinsText != null) TotalCoinsText.text = SavedProgress.TotalCoins.ToString(CultureInfo.InvariantCulture);
        if (PriceTag != null) PriceTag.SetActive(!bought);
        if (Buy_Button != null) Buy_Button.SetActive(!bought);
        if (nextBtn != null) nextBtn.SetActive(bought);
        // Browsing past a locked character leaves the last owned one selected.
        if (bought) SavedProgress.Selected = CharacterIndex;
    }
}
