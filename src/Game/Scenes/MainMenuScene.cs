using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Scenes;

/// <summary>The main menu (build index 1): the carrot balance, level browsing and the way on to character selection.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        SoundManager.Ensure();
        Lobby.Build(new Vector3(5.2f, 3.2f, -8.5f), new Vector3(5.2f, 0.9f, 0f), 40f);

        var menuObject = new GameObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        var flow = new GameObject("SceneController").AddComponent<SceneController>();
        flow.Main_Menu = menu;
        void Click() => SoundManager.Instance?.PlaySFX(GameSounds.Click);

        var canvas = UiKit.Canvas("Menu Canvas").transform;
        UiKit.Label(canvas, "Title", "Wild Arena", 84, UIAnchor.Top, new Vector2(0f, -80f), new Vector2(900f, 110f), UiKit.Accent);
        var wallet = UiKit.Panel(canvas, "Wallet", UIAnchor.TopRight, new Vector2(-170f, -50f), new Vector2(300f, 70f), UiKit.PanelColor, 35f);
        var coins = UiKit.CarrotAmount(wallet.transform, "Balance", UIAnchor.Center, new Vector2(10f, 0f), 30);
        coins.text = SavedProgress.TotalCoins.ToString(CultureInfo.InvariantCulture);

        var card = UiKit.Panel(canvas, "Level Card", UIAnchor.Bottom, new Vector2(0f, 170f), new Vector2(560f, 230f), UiKit.PanelColor, 28f);
        var previews = new GameObject[LevelLayouts.Count];
        for (int i = 0; i < previews.Length; i++)
        {
            var p = UiKit.Group(card.transform, $"Level {i + 1} Preview", false);
            UiKit.Label(p.transform, "Name", $"Level {i + 1}", 46, UIAnchor.Top, new Vector2(0f, -45f), new Vector2(400f, 60f), Color.white);
            UiKit.Label(p.transform, "Map", ArenaMaps.Names[LevelLayouts.MapOf(i)], 26, UIAnchor.Top, new Vector2(0f, -95f), new Vector2(400f, 36f), UiKit.Accent, bold: false);
            UiKit.Icon(p.transform, "Badge", Icons.EnemyMark, UIAnchor.Top, new Vector2(-70f, -140f), new Vector2(36f, 36f));
            UiKit.Label(p.transform, "Enemies", $"{LevelLayouts.EnemyCounts[i]} enemies", 24, UIAnchor.Top, new Vector2(30f, -140f), new Vector2(200f, 36f), Color.white, TextAnchor.MiddleLeft, bold: false);
            if (i >= SavedProgress.UnlockedLevels)
                UiKit.Label(p.transform, "Locked", "Locked - win the level before", 22, UIAnchor.Bottom, new Vector2(0f, 30f), new Vector2(500f, 30f), Color.Hex("#FF8A80"), bold: false);
            previews[i] = p;
        }
        UiKit.Button(card.transform, "Left Button", "", Icons.Previous, UIAnchor.Left, new Vector2(-50f, 0f), new Vector2(80f, 80f), UiKit.Calm, () => { Click(); menu.Left_btn(); });
        UiKit.Button(card.transform, "Right Button", "", Icons.Next, UIAnchor.Right, new Vector2(50f, 0f), new Vector2(80f, 80f), UiKit.Calm, () => { Click(); menu.Right_btn(); });
        var play = UiKit.Button(canvas, "Play Button", "Play", Icons.Play, UIAnchor.Bottom, new Vector2(0f, 40f), new Vector2(260f, 76f), UiKit.Good, () => { Click(); flow.Level_Selection(); }, 34);
        UiKit.Button(canvas, "Quit Button", "Quit", null, UIAnchor.BottomLeft, new Vector2(110f, 50f), new Vector2(160f, 60f), UiKit.Danger, () => { Click(); flow.QuitGame(); }, 26);
        menu.Levels = previews;
        menu.Next_btn = play.gameObject;
    }
}
