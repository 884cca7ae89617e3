/*
 * Ownership lives in two places here: SavedProgress keeps it, and the "Bought" tag on each model
 * mirrors it for the screen. Start copies the store onto the tags, and the browse handlers then
 * read only the tags to decide between the price, lock and buy controls and the next button. Buy
 * updates both sides, so the shown animal counts as owned without another pass over the models.
 * Meanwhile Update slides this object's own transform toward the model at CharacterIndex.
 */
using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>
/// The character-selection screen: browse the animals (the view slides to the shown one), buy locked ones with
/// carrots, and take a bought one into the level. A model tagged "Bought" is a bought character.
/// </summary>
public sealed class CharacterSelection : Component
{

    private static CharacterSelection? s_instance;
    /// <summary>
    /// Clears the static reference, which would otherwise outlive a run.
    /// </summary>
    internal static void ResetForRun() => s_instance = null;
    public static CharacterSelection? instance { get => s_instance == null ? null : s_instance; private set => s_instance = value; }

    public Transform?[] Characters = [];
    public int[] Price = [];
    public string[] CharacterNames = [];
    public float speed = 5f;
    public int CharacterIndex;
    public GameObject? PriceTag;
    public Text? Price_txt, CharacterName_txt;
    public GameObject? Buy_Button, lockImage, nextBtn, rightBtn, leftBtn;
    public AudioClip? ButtonClickAudio;
    public Text? TotalCoinsText;
    /// <summary>
    /// Added to the model's X to get the X this transform slides to.
    /// </summary>
    public float diff;

    /// <summary>The carrot balance in the store; setting it stores the value and shows it.</summary>
    public int TotalCoins
    {
        get => SavedProgress.TotalCoins;
        set
        {
            SavedProgress.TotalCoins = value;
            if (TotalCoinsText != null) TotalCoinsText.text = SavedProgress.TotalCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The first instance to wake keeps the role; a later one leaves it alone.
    /// </summary>
    protected override void Awake() { if (instance == null) instance = this; }

    /// <summary>
    /// Only the registered instance clears the reference, so destroying a second one does not
    /// unregister the first.
    /// </summary>
    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }

    protected override void Start()
    {
        CharacterIndex = 0;
        SavedProgress.Selected = 0;
        // Writes the stored balance back unchanged, because the setter is what fills the label.
        TotalCoins = SavedProgress.TotalCoins;
        UpdateCharactersSelection();
    }

    protected override void Update()
    {
        if (CharacterIndex >= 0 && CharacterIndex < Characters.Length) CharacterIndexLerp();
    }

    public void UpdateCharactersSelection()
    {
        for (int i = 0; i < Characters.Length; i++)
        {
            var model = Characters[i];
            if (model == null) continue;
            if (SavedProgress.IsCharacterBought(i)) model.gameObject.tag = GameTags.Bought;
            else if (i != 0) model.gameObject.tag = GameObject.UntaggedTag;
        }
    }

    public void CharacterIndexLerp()
    {
        var model = Characters[CharacterIndex];
        if (model == null) return;
        var p = transform.position;
        p.X += (model.position.X + diff - p.X) * Mathf.Clamp01(Time.deltaTime * speed);
        transform.position = p;
    }

    public void RightButton()
    {
        CharacterIndex += 1;
        int last = Characters.Length - 1;
        // With five animals, last is 4: a press at 3 moves to 4 and hides the right button. An
        // empty list gives last = -1, which Math.Max turns into index 0.
        if (CharacterIndex >= last)
        {
            CharacterIndex = Math.Max(last, 0);
            SetActive(rightBtn, false);
        }
        ShowLabels();
        ShowCharacter();
        // A step right leaves something to the left, so the left button returns after having been
        // hidden at the start of the row.
        SetActive(leftBtn, true);
    }

    public void LefttButton()
    {
        CharacterIndex -= 1;
        if (CharacterIndex <= 0)
        {
            CharacterIndex = 0;
            SetActive(leftBtn, false);
        }
        ShowLabels();
        SetActive(rightBtn, true);
        // Needs the index already clamped, since IsShownBought is false for an index outside the
        // list.
        ShowCharacter();
    }

    public void Buy()
    {
        // A missing price entry means the animal is free.
        int price = CharacterIndex < Price.Length ? Price[CharacterIndex] : 0;
        int balance = SavedProgress.TotalCoins;
        if (balance < price)
        {
            Log.Info("Not Enough Carrots");
            return;
        }
        // Never negative at this point: with 120 carrots and a price of 100, 20 are left, and a
        // balance below the price has already returned.
        int left = balance - price;
        Gameplay.RewardLedger.CarrotsSpent(price);
        if (TotalCoinsText != null) TotalCoinsText.text = left.ToString(CultureInfo.InvariantCulture);
        SavedProgress.TotalCoins = left;
        var model = Model(CharacterIndex);
        // Tagging the model now makes IsShownBought true at once, as UpdateCharactersSelection
        // runs only from Start in this class.
        if (model != null) model.tag = GameTags.Bought;
        SavedProgress.MarkCharacterBought(CharacterIndex);
        SavedProgress.Flush();
        SetActive(PriceTag, false);
        SetActive(Buy_Button, false);
        SetActive(lockImage, false);
        SetActive(nextBtn, true);
        SavedProgress.Selected = CharacterIndex;
    }

    public void CharacterSelec_ButtonClick_Audio() => SoundManager.Instance?.PlaySFX(ButtonClickAudio);

    /// <summary>Whether the shown character may be taken into the level.</summary>
    public bool IsShownBought => Model(CharacterIndex) is { } m && m.CompareTag(GameTags.Bought);

    // The labels are set before the index is clamped, as the browse buttons are hidden at the ends and so never
    // press past them; the clamp keeps a stray press from reading outside the lists.
    private void ShowLabels()
    {
        // Clamped to the price list, not the character list. For an empty list the clamp yields 0
        // and the length test below skips the label.
        int i = Math.Clamp(CharacterIndex, 0, Math.Max(0, Price.Length - 1));
        if (Price_txt != null && i < Price.Length) Price_txt.text = "PRICE: " + Price[i].ToString(CultureInfo.InvariantCulture);
        int n = Math.Clamp(CharacterIndex, 0, Math.Max(0, CharacterNames.Length - 1));
        if (CharacterName_txt != null && n < CharacterNames.Length) CharacterName_txt.text = CharacterNames[n];
    }

    private void ShowCharacter()
    {
        bool bought = IsShownBought;
        SetActive(PriceTag, !bought);
        SetActive(Buy_Button, !bought);
        SetActive(lockImage, !bought);
        SetActive(nextBtn, bought);
        // A locked animal can be looked at without replacing the stored choice.
        if (bought) SavedProgress.Selected = CharacterIndex;
    }

    /// <summary>
    /// Gives null for an index out of range or an empty slot, so callers need a single check.
    /// </summary>
    private GameObject? Model(int i) => i >= 0 && i < Characters.Length && Characters[i] != null ? Characters[i]!.gameObject : null;

    private static void SetActive(GameObject? go, bool value) { if (go != null) go.SetActive(value); }
}
