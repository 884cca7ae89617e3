using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>
/// Lights a character's model up for a moment when it is hurt: every lit material of its renderers glows in the
/// flash colour, then falls back to its own glow. The renderers are found once when it is added, their glows at the first hit.
/// </summary>
public sealed class HitFlash : Component
{
    public float seconds = FightCues.FlashSeconds;

    private MeshRenderer[]? _renderers;
    private Color[] _glow = [];
    private float _left = -1f;
    private bool _glowRead;

    /// <summary>True while the flash shows (tests).</summary>
    public bool IsFlashing => _left > 0f;

    // The renderers are found when the flash is added (as the fight's cues pick up who is in it), not at the first hit.
    protected override void Awake() => FindRenderers();

    private void FindRenderers()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>(true);
        _glow = new Color[_renderers.Length];
    }

    public void Flash(Color color)
    {
        if (_renderers == null) FindRenderers();
        if (!_glowRead)
        {
            _glowRead = true;
            for (int i = 0; i < _renderers!.Length; i++) _glow[i] = _renderers[i].material?.emission ?? Color.black;
        }
        for (int i = 0; i < _renderers!.Length; i++)
        {
            var m = _renderers[i].material;
            if (m != null && !m.unlit && !m.transparent) m.emission = color * 0.8f;
        }
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f) Restore();
    }

    protected override void OnDisable() { if (_left > 0f) Restore(); _left = -1f; }

    private void Restore()
    {
        if (_renderers == null) return;
        for (int i = 0; i < _renderers.Length; i++)
        {
            var m = _renderers[i].material;
            if (m != null && !m.unlit && !m.transparent) m.emission = _glow[i];
        }
    }
}
