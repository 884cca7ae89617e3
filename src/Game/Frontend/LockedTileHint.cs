using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>
/// Lies over a level tile and answers a click on it while the tile is locked: the tile shakes, a "no" sound plays and
/// the notice says what unlocks it. A click while the tile can be pressed goes to the tile's button as usual.
/// </summary>
public sealed class LockedTileHint : Component, IPointerClickHandler
{
    public Button? button;
    public NoticeFlash? notice;
    public string message = "";
    public AudioClip? deniedSound;
    public float shakeSeconds = 0.4f;
    public float shakeWidth = 10f;

    private float _shake = -1f;
    private Vector2 _rest;

    /// <summary>Times the locked tile was clicked (tests).</summary>
    public int LockedClicks { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (button == null) return;
        if (button.IsInteractable()) { button.Click(); return; }
        LockedClicks++;
        notice?.Show(message);
        SoundManager.Instance?.PlaySFX(deniedSound);
        var rt = button.GetComponent<RectTransform>();
        if (rt == null) return;
        if (_shake < 0f) _rest = rt.anchoredPosition;
        _shake = 0f;
    }

    protected override void Update()
    {
        if (_shake < 0f || button == null || button.GetComponent<RectTransform>() is not { } rt) return;
        _shake += Time.unscaledDeltaTime;
        if (_shake >= shakeSeconds) { rt.anchoredPosition = _rest; _shake = -1f; return; }
        float fade = 1f - _shake / shakeSeconds;
        rt.anchoredPosition = _rest + new Vector2(MathF.Sin(_shake * 60f) * shakeWidth * fade, 0f);
    }

    protected override void OnDisable()
    {
        if (_shake >= 0f && button != null && button.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = _rest;
        _shake = -1f;
    }
}
