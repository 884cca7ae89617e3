using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Scenes;

namespace WildArena.Game.Frontend;

/// <summary>
/// Tells the player on the menu when progress cannot be saved (the data folder takes no file, the saved file could
/// not be read, or the last save failed), with the folder and the reason; hidden while saving works.
/// </summary>
public sealed class SaveNotice : Component
{
    public GameObject? box;
    public Text? label;
    private float _nextCheck;
    private string? _shown;

    /// <summary>The notice's text for a save problem, or null while progress is saved.</summary>
    public static string? Message()
    {
        if (Preferences.IsWritable || Preferences.FilePath is null) return null;
        string reason = Preferences.LastSaveError ?? "unknown reason";
        string file = Path.GetFileName(Preferences.FilePath) + ": ";
        if (reason.StartsWith(file, StringComparison.Ordinal)) reason = reason[file.Length..];
        if (reason.Length > 66) reason = reason[..63] + "...";
        string folder = Preferences.Folder ?? "";
        if (folder.Length > 64) folder = "..." + folder[^61..];
        return $"Progress cannot be saved: {reason}\nFolder: {folder}";
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (Time.unscaledTime < _nextCheck) return;
        Refresh();
    }

    private void Refresh()
    {
        _nextCheck = Time.unscaledTime + 0.5f;
        var message = Message();
        if (message == _shown && box != null && box.activeSelf == (message is not null)) return;
        _shown = message;
        if (label != null && message is not null) label.text = message;
        if (box != null) box.SetActive(message is not null);
    }

    /// <summary>Builds the notice, hidden, under the title of <paramref name="parent"/>.</summary>
    public static SaveNotice Build(Transform parent)
    {
        var holder = new GameObject("Save Notice", parent);
        RectTransform.Ensure(holder).Stretch();
        var notice = holder.AddComponent<SaveNotice>();
        var panel = UIKit.Panel(holder.transform, "Box", UIAnchor.Top, new Vector2(0f, -192f), new Vector2(900f, 72f), Color.Hex("#5D1010").WithAlpha(0.88f), 16f);
        notice.label = UIKit.Label(panel.transform, "Text", "", 20, UIAnchor.Center, Vector2.Zero, new Vector2(876f, 64f), Color.white, TextAnchor.MiddleCenter, bold: false);
        notice.box = panel.gameObject;
        notice.box.SetActive(false);
        return notice;
    }
}
