/*
 * Builds the rate-us and tracking dialogs, each as a landscape and a portrait variant, and hands
 * them to the SDK components that drive them. Build fills those components' layout slots; each
 * layout builder starts from Variant, which makes the dimmed group and its card, and then adds
 * text, icons and buttons. EscapeButtons later finds buttons by object name, so the names set by
 * the builders must match the ones it looks for.
 */
using System.Numerics;
using Tessaron;
using Tessaron.Device;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Scenes;

namespace WildArena.Game.Frontend;

/// <summary>
/// The SDK's dialogs in the game's look: the rate-us dialog (five stars, or review / not now) in a landscape and a
/// portrait layout each, and the pre-prompt before the tracking question. They live under the SDK's root, so they
/// stay across scene loads; the SDK's components decide which layout shows and what each button does.
/// </summary>
public static class StoreDialogs
{
    public static readonly Color Ribbon = Color.Hex("#FB8C00");
    /// <summary>
    /// Base sizes shared by the rate-us layouts; Build overrides the height where the content is
    /// shorter, giving 540 by 540 for the portrait stars and 720 by 420 for the landscape review
    /// card.
    /// </summary>
    private static readonly Vector2 s_landscapeCard = new(720f, 440f), s_portraitCard = new(540f, 660f);

    /// <summary>Puts the dialogs under the facade's root; the pre-prompt shows at once when the platform still has the tracking question to ask.</summary>
    public static void Build(Tessaron.Tessaron facade)
    {
        // Each dialog is built only if the SDK scene supplies its component, so one can be absent
        // without affecting the other.
        if (SdkScene.RateUsDialog(facade) is { } rateUs)
        {
            var root = rateUs.gameObject;
            rateUs.LandscapeDialogType1 = FiveStars(root, "Landscape Type 1", s_landscapeCard, portrait: false);
            rateUs.PortraitDialogType1 = FiveStars(root, "Portrait Type 1", s_portraitCard with { Y = 540f }, portrait: true);
            rateUs.LandscapeDialogType2 = ReviewOrNotNow(root, "Landscape Type 2", s_landscapeCard with { Y = 420f }, portrait: false);
            rateUs.PortraitDialogType2 = ReviewOrNotNow(root, "Portrait Type 2", s_portraitCard, portrait: true);
        }
        if (SdkScene.TrackingPrompt(facade) is { } att)
        {
            att.landscape = TrackingPrompt(att, "Landscape", new Vector2(760f, 460f), portrait: false);
            att.portrait = TrackingPrompt(att, "Portrait", new Vector2(540f, 640f), portrait: true);
            // Must follow the two assignments above, so both layouts are in place when the prompt
            // is activated.
            if (ATTDialog.QuestionPending) att.gameObject.SetActive(true);
        }
    }

    /// <summary>The buttons Esc presses on these dialogs, for a scene's Esc list (first the one on top): each rate-us close button, the pre-prompt's button.</summary>
    public static Button[] EscapeButtons()
    {
        var facade = Tessaron.Tessaron.Instance;
        if (facade == null) return [];
        var list = new List<Button>();
        // Passing true includes inactive objects, so buttons of hidden layouts are listed as well;
        // with all four rate-us layouts built that makes four close buttons. The caller has to
        // tell which of them is showing.
        if (facade.RateUsDialog != null)
            foreach (var b in facade.RateUsDialog.GetComponentsInChildren<Button>(true))
                if (b.name == "Close Button") list.Add(b);
        if (SdkScene.TrackingPrompt(facade) is { } att)
            foreach (var b in att.gameObject.GetComponentsInChildren<Button>(true))
                if (b.name == "OK Button") list.Add(b);
        return list.ToArray();
    }

    /// <summary>
    /// Without a sound service the click is silent and the button's other listeners still run.
    /// </summary>
    private static void Click() => SoundManager.Instance?.PlaySFX(Art.Music.UISounds.Click);

    // A variant: a full-window group with the dimmed backdrop and the card, popping in when shown.
    private static Transform Variant(GameObject root, string name, string title, Color ribbon, Vector2 size, out GameObject variant)
    {
        // Callers get two objects: the group goes to the SDK as the layout to show or hide, and
        // the returned card is the parent for the content.
        variant = UIKit.Group(root.transform, name, false);
        var card = UIKit.Card(variant, title, ribbon, size);
        // Over a win panel or a menu card: an opaque card and a deeper dim keep the two apart.
        var face = card.GetComponent<Panel>()!;
        face.color = face.color.WithAlpha(1f);
        // Relies on the group having a child named "Dim" with a Panel; the null-forgiving marks
        // check nothing, so renaming that child elsewhere would make this line throw.
        var dim = variant.transform.Find("Dim")!.GetComponent<Panel>()!;
        dim.color = dim.color.WithAlpha(0.72f);
        UIFactory.AddPopIn(card.gameObject, 0.3f);
        // A narrow card has a narrower ribbon: its title steps down a size to stay on it.
        if (size.X < 600f && card.Find("Ribbon/Title")?.GetComponent<Text>() is { } caption)
        {
            caption.fontSize = 34;
            var box = RectTransform.Ensure(caption.gameObject);
            // For the 540-wide portrait cards this gives a title box of 440 by 56; the 720 and 760
            // wide cards skip the block and keep the default caption.
            box.sizeDelta = new Vector2(size.X - 100f, 56f);
        }
        return card;
    }

    /// <summary>
    /// Gives the button only its click sound; what it does beyond that comes from the component it
    /// is assigned to or from a listener the caller adds.
    /// </summary>
    private static Button DialogButton(Transform card, string name, string caption, Sprite? icon, Vector2 position, Vector2 size, Color color)
    {
        var b = UIKit.Button(card, name, caption, icon, UIAnchor.Bottom, position, size, color, Click, 30);
        b.gameObject.AddComponent<ButtonJuice>();
        return b;
    }

    private static Button CloseButton(Transform card)
    {
        // EscapeButtons matches this exact object name, so renaming it here alone would take the
        // rate-us dialogs off the Esc list.
        var b = UIKit.RoundButton(card, "Close Button", FrontendIcons.Close, UIAnchor.TopRight, new Vector2(-40f, -40f), 56f, Color.Hex("#37474F"), Click);
        b.gameObject.AddComponent<ButtonJuice>();
        return b;
    }

    private static GameObject FiveStars(GameObject root, string name, Vector2 size, bool portrait)
    {
        var card = Variant(root, name, "Enjoying Wild Arena?", Ribbon, size, out var variant);
        var manager = variant.AddComponent<RateUSManager>();
        // The shared dialog root, not this variant, so both orientations refer to the same parent
        // object.
        manager.parentObj = root;
        UIKit.Label(card, "Message", portrait ? "How many stars would\nyou give Wild Arena?" : "How many stars would you give Wild Arena?",
            28, UIAnchor.Top, new Vector2(0f, portrait ? -120f : -96f), new Vector2(size.X - 60f, portrait ? 80f : 40f), Color.white, bold: false);
        float star = portrait ? 84f : 92f, step = portrait ? 94f : 110f, y = portrait ? -270f : -190f;
        var filled = new GameObject?[5];
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the row on the middle star: a step of 110 gives -220, -110, 0,
            // 110, 220. In portrait the step of 94 puts the outer stars at 188 either side, and
            // with their width of 84 they reach 230, inside the card's half width of 270.
            var rt = UIKit.Node(card, $"Star {i + 1}", UIAnchor.Top, new Vector2((i - 2) * step, y), new Vector2(star, star));
            var img = rt.gameObject.AddComponent<Image>();
            img.sprite = Icons.StarOff;
            img.preserveAspect = true;
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            button.onClick.AddListener(Click);
            rt.gameObject.AddComponent<ButtonJuice>().hoverScale = 1.15f;
            var model = rt.gameObject.AddComponent<EmptyStarModel>();
            model.manager = manager;
            // Star numbers run from 1 to 5 while the overlay array runs from 0 to 4, so star 3
            // belongs to filled[2].
            model.currentIndex = i + 1;
            // The filled star is a child lying over the empty one at the same size, so toggling it
            // changes the look and leaves the button and its own image alone.
            filled[i] = UIKit.Icon(rt.transform, "Filled", Icons.Star, UIAnchor.Center, Vector2.Zero, new Vector2(star, star)).gameObject;
        }
        manager.filledStars = filled;
        UIKit.Label(card, "Hint", "Tap a star, then Submit", 22, UIAnchor.Top, new Vector2(0f, y - star - 8f), new Vector2(size.X - 60f, 30f),
            UIKit.Muted, bold: false, outline: false);
        var notNow = DialogButton(card, "Not Now Button", RateUSManager.NotNowCaption, null, new Vector2(0f, portrait ? 56f : 44f),
            new Vector2(portrait ? 320f : 280f, 74f), UIKit.Calm);
        // The manager receives the label as well as the button, so it can reword the caption; the
        // hint mentions Submit, yet no separate button of that name is built.
        manager.NotNowBtn = notNow;
        manager.NotNowButtonTxt = notNow.label;
        manager.CloseBtn = CloseButton(card);
        return variant;
    }

    private static GameObject ReviewOrNotNow(GameObject root, string name, Vector2 size, bool portrait)
    {
        var card = Variant(root, name, "Enjoying Wild Arena?", Ribbon, size, out var variant);
        var manager = variant.AddComponent<RateUSManagerType2>();
        manager.parentObj = root;
        UIKit.Label(card, "Message", portrait ? "Tell other players what\nyou think of the arena:\na review takes a moment." : "Tell other players what you think of the arena:\na review takes only a moment.",
            28, UIAnchor.Top, new Vector2(0f, portrait ? -150f : -110f), new Vector2(size.X - 60f, portrait ? 120f : 80f), Color.white, bold: false);
        float star = portrait ? 60f : 56f, y = portrait ? -300f : -200f;
        // These stars are plain icons without a button, so nothing is rated here; the player's
        // choice lies in the buttons below.
        for (int i = 0; i < 5; i++)
            UIKit.Icon(card, $"Star {i + 1}", Icons.Star, UIAnchor.Top, new Vector2((i - 2) * (star + 12f), y), new Vector2(star, star));
        var buttonSize = new Vector2(portrait ? 340f : 270f, 74f);
        // Landscape sets the two buttons side by side: centres 300 apart and 270 wide leave a gap
        // of 30. Portrait stacks them: 94 apart and 74 tall leave 20.
        manager.ReviewButton = DialogButton(card, "Review Button", "Review", Icons.Star, portrait ? new Vector2(0f, 150f) : new Vector2(-150f, 44f), buttonSize, UIKit.Good);
        manager.NotNowBtn = DialogButton(card, "Not Now Button", "Not Now", null, portrait ? new Vector2(0f, 56f) : new Vector2(150f, 44f), buttonSize,
            Color.Hex("#546E7A"));
        manager.CloseBtn = CloseButton(card);
        return variant;
    }

    /// <summary>
    /// Builds one layout of the pre-prompt. It has no close button, so Continue is its single way
    /// on, and EscapeButtons lists that same button by its name "OK Button".
    /// </summary>
    private static GameObject TrackingPrompt(ATTDialog att, string name, Vector2 size, bool portrait)
    {
        var card = Variant(att.gameObject, name, "Before you play", UIKit.Calm, size, out var variant);
        UIKit.Icon(card, "Shield", Icons.ShieldIcon, UIAnchor.Top, new Vector2(0f, portrait ? -130f : -110f), new Vector2(90f, 90f));
        string text = portrait
            ? "Wild Arena is free thanks to ads.\nOn the next screen you can allow\ntracking, so the ads you see\nsuit you better. You can change\nit at any time in your settings."
            : "Wild Arena is free thanks to ads. On the next screen you\ncan allow tracking, so the ads you see suit you better.\nYou can change it at any time in your settings.";
        UIKit.Label(card, "Message", text, 26, UIAnchor.Top, new Vector2(0f, portrait ? -310f : -222f), new Vector2(size.X - 50f, portrait ? 190f : 110f),
            Color.white, bold: false);
        var ok = DialogButton(card, "OK Button", "Continue", null, new Vector2(0f, portrait ? 56f : 44f), new Vector2(portrait ? 320f : 280f, 74f), UIKit.Good);
        // Added beside the click sound from DialogButton, so one press both plays the sound and
        // tells the SDK's dialog to proceed.
        ok.onClick.AddListener(att.OKClicked);
        return variant;
    }
}
