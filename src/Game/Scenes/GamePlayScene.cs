using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Input;
using WildArena.Engine.Rendering;
using WildArena.Game.Art;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Tutorial;

namespace WildArena.Game.Scenes;

/// <summary>
/// The level scene (build index 3): every level, every map and every character, the cameras and the interface.
/// The level session turns on what the saved progress chose.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";
    /// <summary>The follow camera's offset from the player and its field of view on the standard maps.</summary>
    /// <remarks>Higher than a phone needs, so an enemy in firing reach (10 units) is in view above and below the player.</remarks>
    public static readonly Vector3 CameraOffset = new(0f, 62f, -30f);
    public const float FieldOfView = 16f;

    public static void Build(Scene scene)
    {
        SoundManager.Ensure();
        var controllerObject = new GameObject(GameObjectNames.Controller);
        var conditions = controllerObject.AddComponent<GameConditions>();
        var controller = controllerObject.AddComponent<GameController>();
        var sceneFlow = new GameObject("SceneController").AddComponent<SceneController>();

        // The level and character whose interface, camera and training to build: the same choice the level session makes.
        var animal = PlayerCharacters.Order[SavedProgress.PlayableCharacter(PlayerCharacters.Order.Length)];
        int level = SavedProgress.PlayableLevel(LevelLayouts.Count);

        // Cameras.
        var mainCam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        mainCam.transform.position = LevelLayouts.Start(level) + CameraOffset * TallWindowFraming.PullBackFor(Screen.width / (float)Math.Max(1, Screen.height), 16f / 9f, 2f);
        mainCam.transform.LookAt(LevelLayouts.Start(level));
        var cam = mainCam.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.farClipPlane = 300f;
        var follow = mainCam.AddComponent<TopDownCamera>();
        follow.offset = CameraOffset;
        follow.smoothSpeed = 0.125f;
        // A tall window sees as far across as it can without a wider field of view (each map keeps its own).
        var framing = mainCam.AddComponent<TallWindowFraming>();
        framing.follow = follow;
        framing.baseOffset = CameraOffset;
        var camAnimator = mainCam.AddComponent<Animator>();
        var shake = mainCam.AddComponent<Gameplay.Effects.CameraShake>();

        var uiCam = new GameObject("UI Camera", null, active: false);
        uiCam.transform.position = new Vector3(0f, 70f, -48f);
        uiCam.transform.LookAt(Vector3.Zero);
        var uiCamera = uiCam.AddComponent<Camera>();
        uiCamera.fieldOfView = 40f;
        uiCamera.farClipPlane = 400f;

        // Maps: the first is on as the scene holds it; the level session switches.
        var environments = new GameObject[ArenaMaps.Count];
        for (int m = 0; m < ArenaMaps.Count; m++)
        {
            environments[m] = ArenaMaps.Build(m, null, [cam, uiCamera]);
            environments[m].SetActive(m == 0);
        }

        // Interface.
        var hud = GamePlayHud.Build(level, animal,
            onPause: () => GameConditions.instance?.TogglePause(),
            onSpecial: () => SelectedMovement()?.SpecialAttack(),
            onNext: () => { controller.ButtonClick_Audio(); SceneController.Instance?.NextLevel(); },
            onRetry: () => { controller.ButtonClick_Audio(); Time.timeScale = 1f; SceneController.Instance?.ReloadCurrentScene(); },
            onHome: () => { controller.ButtonClick_Audio(); Time.timeScale = 1f; SceneController.Instance?.LoadScene(1); });
        sceneFlow.Loading_Panel = hud.LoadingPanel;

        var cues = Gameplay.Effects.FightCues.Build(hud.PlayPanel.transform);
        cues.shake = shake;

        // Start points, characters, levels.
        var starts = new GameObject("Player Positions");
        var playerPos = new GameObject[LevelLayouts.Count];
        for (int i = 0; i < LevelLayouts.Count; i++)
        {
            playerPos[i] = new GameObject($"Start {i + 1}", starts.transform);
            playerPos[i].transform.localPosition = LevelLayouts.Start(i);
        }
        var players = new GameObject[PlayerCharacters.Order.Length];
        for (int i = 0; i < players.Length; i++)
            players[i] = PlayerCharacters.Build(PlayerCharacters.Order[i], null, hud.MoveJoystick, hud.SpecialFill);

        var levels = new GameObject[LevelLayouts.Count];
        for (int i = 0; i < LevelLayouts.Count; i++)
        {
            var root = new GameObject($"Level {i + 1}", null, active: false);
            var enemies = LevelLayouts.Enemies(i);
            for (int e = 0; e < enemies.Count; e++)
            {
                var p = enemies[e];
                float yaw = MathF.Atan2(LevelLayouts.Start(i).X - p.X, LevelLayouts.Start(i).Z - p.Z) * Mathf.Rad2Deg;
                Gameplay.Enemies.EnemyFactory.Enemy(root.transform, $"Enemy {e + 1}", p, yaw, bomber: e % 3 == 2);
            }
            var pickups = LevelLayouts.Pickups(i);
            var tags = GameTags.Pickups;
            for (int k = 0; k < pickups.Count && k < tags.Count; k++) LevelActors.Pickup(root.transform, tags[k], pickups[k]);
            levels[i] = root;
        }

        // Confetti that rains over whichever camera shows the win.
        var confetti = new GameObject("GameWin Confetti") { layer = GameLayers.Effects };
        confetti.AddComponent<ConfettiView>();
        var ps = confetti.AddComponent<ParticleSystem>();
        ps.playOnAwake = false; ps.loop = true; ps.emissionRate = 70f; ps.burstCount = 80;
        ps.shape = ParticleShape.Sphere; ps.radius = 9f; ps.startSpeed = 2.5f; ps.startLifetime = 3f;
        ps.startSize = 0.35f; ps.endSizeFactor = 0.8f; ps.gravity = 3f; ps.drag = 0.4f; ps.maxParticles = 400;
        ps.startColor = Color.Hex("#FFD54F"); ps.endColor = Color.Hex("#E91E63");

        // Desktop keys over the touch widgets.
        var bindings = new GameObject("Input Bindings").AddComponent<InputBindings>();
        bindings.movementJoystick = hud.MoveJoystick;
        bindings.BindButton(KeyCode.Space, hud.SpecialButton);
        bindings.BindButton(KeyCode.P, hud.PauseButton, hud.ResumeButton);
        var navBaker = Gameplay.Weapons.CombatSetup.Install(controller, hud.PlayPanel, players, bindings, animal == SpecialAttacks.Chameleon, environments, ArenaMaps.HalfSize);

        // Wiring.
        conditions.GameWin_Panel = hud.WinPanel;
        conditions.GameLost_Panel = hud.LossPanel;
        conditions.GamePlay_Canvas = hud.Canvas;
        conditions.NextGameWin_btn = hud.NextButton;
        conditions.DoubleReward_btn = hud.DoubleButton.gameObject;
        hud.DoubleButton.onClick.AddListener(conditions.DoubleRewardByAD);
        conditions.GameWin_Confetti = confetti;
        conditions.Kills_txt = hud.Kills;
        conditions.Levels = levels;
        conditions.PlayerPos = playerPos;
        conditions.Players = players;
        conditions.MainCamera = mainCam;
        conditions.UICamera = uiCam;
        conditions.pausePanel = hud.PausePanel;
        conditions.Coins_Given = 50;
        conditions.Bonus_Coins = 25;
        conditions.EarnedCoins_txt = hud.Earned;
        conditions.Bonus_txt = hud.Bonus;
        conditions.LevelCoin_txt = hud.LevelTotal;
        conditions.TotalCoins_txt = hud.WinTotal;
        conditions.TotalCoin2_txt = hud.LossTotal;
        conditions.Environments = environments;
        conditions.Camera = mainCam;

        controller.GamePlayMusic = Art.Music.MusicTracks.GamePlay;
        controller.ButtonClickAudio = Art.Music.UISounds.Click;
        controller.SpecialAttack_btn_image = hud.SpecialIcon;
        controller.Dash_EnableImage = Icons.SpecialIcon(animal, true);
        controller.Dash_DisableImage = Icons.SpecialIcon(animal, false);
        controller.HealthBar = hud.HealthBar;
        controller.Camera_Animator = camAnimator;
        controller.GamePlay_Panel = hud.PlayPanel;

        // The first level's tutorial run, and the rate-us panel over the win panel.
        if (level == 0)
        {
            var tutorial = TutorialStage.Build(LevelLayouts.Start(0), environments[0], levels[0], hud.MoveJoystick, hud.SpecialButton, [cam, uiCamera]);
            navBaker.tutorialMap = tutorial.Tutorial_Map;
            // The card still shows the last words as the fight begins.
            cues.KeepClearOf(tutorial.Tutorial_Panel?.GetComponentsInChildren<Engine.UI.RectTransform>(true).FirstOrDefault(t => t.name == "Step Card"));
        }
        var rateUs = RateUsPanel.Build(hud.WinPanel.transform.parent!, controller);
        // Esc closes the panel on top: the rate-us card over the win panel, else the pause panel; in play it pauses.
        // The SDK's dialogs (rate-us, tracking pre-prompt) sit over every panel, so they come first.
        bindings.BindButton(KeyCode.Escape, [.. StoreDialogs.EscapeButtons(), .. new[] { UIKit.FindButton(rateUs, "Close Button"), hud.PauseButton, hud.ResumeButton }.OfType<Engine.UI.Button>()]);
        controllerObject.AddComponent<RateUsPrompt>();

        // Last, so every object above is made (and numbered) as it was before there were pools.
        Gameplay.Weapons.WeaponKit.PrewarmCombatPools(animal == SpecialAttacks.Chameleon);
        LevelActors.Poof.Prewarm(8);
    }

    private static CharacterMovement? SelectedMovement()
    {
        var p = GameConditions.instance?.PlayerSelected;
        return p != null ? p.GetComponent<CharacterMovement>() : null;
    }
}
