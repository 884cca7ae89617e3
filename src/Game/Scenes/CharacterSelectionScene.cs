using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Scenes;

/// <summary>Character selection (build index 2): the animals side by side, buy or pick, then on through the loading screen.</summary>
public static class CharacterSelectionScene
{
    public const string Name = "CharacterSelection";
    public static readonly int[] Prices = [0, 300, 500, 800, 1000];

    public static void Build(Scene scene)
    {
        SoundManager.Ensure();
        var offset = new Vector3(0f, 2.2f, -5.2f);
        var row = Lobby.Build(offset, new Vector3(0f, 0.8f, 0f), 40f);
        var cam = GameObject.FindWithTag("MainCamera")!.transform;
        void Click() => SoundManager.Instance?.PlaySFX(GameSounds.Click);

        var picker = new GameObject("CharacterSelection").AddComponent<CharacterPicker>();
        picker.view = cam;
        picker.viewOffset = offset;
        picker.Characters = Enumerable.Range(0, row.transform.childCount).Select(i => row.transform.GetChild(i)).ToArray();
        picker.CharacterNames = AnimalModels.Names;
        picker.Price = Prices;

        var flowObject = new GameObject("SceneController");
        var flow = flowObject.AddComponent<SceneController>();
        var loading = flowObject.AddComponent<LoadingScreen>();
        loading.sceneToLoad = GamePlayScene.Name;
        loading.minLoadingTime = 2f;
        loading.enabled = false;

        var canvas = UiKit.Canvas("Selection Canvas").transform;
        var panel = UiKit.Group(canvas, "CharacterSelection Panel");
        UiKit.Label(panel.transform, "Title", "Choose your animal", 54, UIAnchor.Top, new Vector2(0f, -60f), new Vector2(900f, 80f), UiKit.Accent);
        var wallet = UiKit.Panel(panel.transform, "Wallet", UIAnchor.TopRight, new Vector2(-170f, -50f), new Vector2(300f, 70f), UiKit.PanelColor, 35f);
        picker.TotalCoinsText = UiKit.CarrotAmount(wallet.transform, "Balance", UIAnchor.Center, new Vector2(10f, 0f), 30);
        picker.CharacterName_txt = UiKit.Label(panel.transform, "Name", "Lion", 52, UIAnchor.Bottom, new Vector2(0f, 230f), new Vector2(600f, 70f));
        var tag = UiKit.Panel(panel.transform, "Price Tag", UIAnchor.Bottom, new Vector2(0f, 165f), new Vector2(300f, 56f), UiKit.PanelColor, 28f);
        picker.Price_txt = UiKit.CarrotAmount(tag.transform, "Price", UIAnchor.Center, new Vector2(10f, 0f), 26);
        picker.PriceTag = tag.gameObject;
        UiKit.Button(panel.transform, "Left Button", "", Icons.Previous, UIAnchor.Left, new Vector2(90f, 0f), new Vector2(96f, 96f), UiKit.Calm, () => { Click(); picker.Left(); });
        UiKit.Button(panel.transform, "Right Button", "", Icons.Next, UIAnchor.Right, new Vector2(-90f, 0f), new Vector2(96f, 96f), UiKit.Calm, () => { Click(); picker.Right(); });
        picker.Buy_Button = UiKit.Button(panel.transform, "Buy Button", "Buy", Icons.Carrot, UIAnchor.Bottom, new Vector2(0f, 75f), new Vector2(260f, 76f), UiKit.Accent, () => { Click(); picker.Buy(); }, 32).gameObject;
        picker.nextBtn = UiKit.Button(panel.transform, "Play Button", "Play", Icons.Play, UIAnchor.Bottom, new Vector2(0f, 75f), new Vector2(260f, 76f), UiKit.Good, () => { Click(); flow.CharacterSelection_Next(); }, 34).gameObject;
        UiKit.Button(panel.transform, "Back Button", "Back", Icons.Home, UIAnchor.BottomLeft, new Vector2(120f, 50f), new Vector2(180f, 64f), UiKit.Calm, () => { Click(); flow.LoadScene(1); }, 26);

        var (loadingPanel, bar) = LoadingOverlay.Build(canvas, false, SavedProgress.LevelSelection);
        loading.progressBar = bar;
        flow.Loading_Panel = loadingPanel;
        flow.CharacterSelection_PanelPanel = panel;
        flow.Characters = row;
    }
}
