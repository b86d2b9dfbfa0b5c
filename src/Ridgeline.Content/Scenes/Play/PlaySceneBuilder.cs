using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Models;
using Ridgeline.Content.Sounds;
using Ridgeline.Kit.Minimap;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Screen;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Scenes.Play;

/// <summary>
/// What the three play scenes share: the combat rules installed, the sky and sun, the kit's player with the
/// weapon list in store order, the display and dialogs, "UIManagers" with the result flow and its button
/// forwarder, the level controller and countdown, and "SoundManager" with the animals' cries.
/// </summary>
internal static class PlaySceneBuilder
{
    /// <summary>The weapon list: the knife in slot 0, then the store's weapons in store order.</summary>
    public static readonly IReadOnlyList<WeaponSettings> Slots = [WeaponCatalog.Knife, .. WeaponCatalog.Store];

    public sealed class Built
    {
        public required PlayerRig Player;
        public required PlayHud Hud;
        public required GameObject Managers;
        public required _GameUIManager Ui;
        public required GameObject LevelRoot;
    }

    /// <summary>
    /// Flames over the view, under the HUD: a hot wash over the whole screen and tongues of fire rising from its
    /// bottom edge; a handful of shapes, shown only while the player burns.
    /// </summary>
    private static GameObject LavaFlames()
    {
        var canvas = Canvas.Create("Burn", PlayHud.HudSortOrder - 1).GameObject;
        var flames = UiBuilder.Stretched(canvas, "Lava flames");
        UiBuilder.Fill(flames, new Color(1f, 0.35f, 0.05f, 0.28f), blocksPointer: false);
        ReadOnlySpan<float> heights = [230f, 320f, 260f, 380f, 240f, 340f, 280f, 360f, 250f];
        float step = 1920f / heights.Length;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = heights[i];
            var outer = UiBuilder.Panel(flames, "Flame", UiBuilder.BottomLeft, new Vector2(step * (i - 0.125f), h * 0.35f), new Vector2(step * 1.25f, h),
                new Color(0.95f, 0.25f, 0.04f, 0.55f), step * 0.6f);
            outer.RaycastTarget = false;
            var inner = UiBuilder.Panel(outer.GameObject, "Core", UiBuilder.BottomCenter, new Vector2(0f, 0f), new Vector2(step * 0.7f, h * 0.6f),
                new Color(1f, 0.75f, 0.2f, 0.6f), step * 0.35f);
            inner.RaycastTarget = false;
        }
        flames.SetActive(false);
        return flames;
    }

    /// <summary>The control hints over the objective: what each control does, on a card above every dialog.</summary>
    private static GameObject ControlHintsPanel()
    {
        var canvas = Canvas.Create("Hints", PlayHud.HudSortOrder + 30).GameObject;
        var root = UiBuilder.Stretched(canvas, "Control hints");
        // It takes no clicks of its own: the click that dismisses it reaches the objective's button beneath too.
        UiBuilder.Fill(root, new Color(0f, 0f, 0f, 0.7f), blocksPointer: false);
        var cardImage = MenuPalette.Dialog(root, "Card", new Vector2(1100f, 620f));
        cardImage.RaycastTarget = false;
        var card = cardImage.GameObject;
        UiBuilder.Label(card, "Title", UiBuilder.TopCenter, new Vector2(0f, 34f), new Vector2(1000f, 80f), "CONTROLS", 60f, MenuPalette.Accent, bold: true);
        ReadOnlySpan<(string What, string How)> rows =
        [
            ("Move", "W A S D  (left stick); Left Shift runs"),
            ("Look", "the mouse  (right stick)"),
            ("Fire", "left mouse button  (right trigger)"),
            ("Scope", "hold the right mouse button  (left trigger)"),
            ("Reload", "R  (X)"),
            ("Automatic fire", "on: fires by itself while the crosshair rests on a target"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 130f + i * 62f;
            UiBuilder.Label(card, "What", UiBuilder.TopLeft, new Vector2(60f, y), new Vector2(290f, 56f), rows[i].What, 34f, MenuPalette.Accent, TextAnchor.MiddleLeft, bold: true);
            UiBuilder.Label(card, "How", UiBuilder.TopLeft, new Vector2(350f, y), new Vector2(700f, 56f), rows[i].How, 30f, MenuPalette.Ink, TextAnchor.MiddleLeft);
        }
        UiBuilder.Label(card, "Dismiss", UiBuilder.BottomCenter, new Vector2(0f, -30f), new Vector2(1000f, 50f), "Press any key", 32f, MenuPalette.InkSoft);
        foreach (var g in root.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The player's step picker for a level: the ground under the feet, the pace, the next take in turn; every clip
    /// made up front, so a step looks up an array and makes nothing.
    /// </summary>
    public static Func<Vector3, StepPace, int, AudioClip?> FootstepsOn(GroundSurfaces ground)
    {
        var surfaces = Enum.GetValues<FootSurface>();
        var paces = Enum.GetValues<StepPace>();
        var clips = new AudioClip[surfaces.Length, paces.Length, GameSounds.FootstepVariants];
        foreach (var s in surfaces)
            foreach (var p in paces)
                for (int v = 0; v < GameSounds.FootstepVariants; v++) clips[(int)s, (int)p, v] = GameSounds.Footstep(s, p, v);
        return (feet, pace, step) => clips[(int)ground.At(feet), (int)pace, (step & int.MaxValue) % GameSounds.FootstepVariants];
    }

    public static Built Common(string objective, bool survival, Color sky, Color horizon, Color fog, float fogEnd, Vector3 sunAngles, float extent,
        LevelAmbience ambience, GroundSurfaces? ground = null)
    {
        var runtime = Runtime.Current;
        // The level's sound: its bed, the place its shots ring out in, the ground under the player's feet; the menus' music fades.
        runtime.Audio.Mixer.Space = ambience.Space;
        MusicPlayer.Stop();
        new GameObject("Ambience").AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Ambience(ambience);
            a.Loop = true;
            a.Bus = AudioBus.Ambient;
            a.PlayOnAwake = true;
        });
        KitHooks.Install(runtime, new CombatRules());
        AnimalFactory.SeparateSenses();
        runtime.Rendering.Settings = new RenderSettings
        {
            SkyTop = sky,
            SkyHorizon = horizon,
            Ambient = new Color(0.42f, 0.43f, 0.48f),
            Fog = true,
            FogColor = fog,
            FogStart = 30f,
            FogEnd = fogEnd,
        };
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(sunAngles);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = Color.FromBytes(255, 244, 224); l.Intensity = 1.05f; });

        var levelRoot = new GameObject("Level");
        var player = PlayerRig.Build(Vector3.Zero, 0f, Slots, s => WeaponModels.BuildInHand(s.Name));
        // The numbered levels start the player on 500; survival keeps the player's own start, and the bar, the
        // maximum and the bags agree on it.
        player.Player.MaxHealth = survival ? player.Player.HitPoints : LevelTable.PlayerHitPoints;
        // Every weapon's shot, reload and click, the hits and blasts; then the steps on this level's ground.
        PlayerKitSounds.Wire(player);
        player.Player.FootstepSounds = [.. Enumerable.Range(0, GameSounds.FootstepVariants).Select(v => GameSounds.Footstep(ambience.Ground, v))];
        if (ground != null) player.Player.FootstepPicker = FootstepsOn(ground);
        player.Player.HurtSound = GameSounds.PlayerHurt;
        player.Player.DeathSound = GameSounds.PlayerDeath;
        player.Effects.CasingMesh = EffectModels.Shell;
        player.Effects.CasingMaterial = ModelKit.Plain;

        var managers = new GameObject("UIManagers");
        var forward = managers.AddComponent<_GameUIController>();
        var hud = PlayHud.Build(forward, survival, objective);
        var click = GameSounds.UiClick;
        managers.AddComponent<AudioSource>(a => { a.Volume = 0.9f; a.Bus = AudioBus.Interface; });
        var stats = managers.AddComponent<LevelStats>(s => s.fps = player.Root);
        var ui = managers.AddComponent<_GameUIManager>(m =>
        {
            m.audioSurce = managers.GetComponent<AudioSource>();
            m.buttonSound = click;
            m.resultsMusic = GameSounds.ResultsMusic;
            m.coinSound = GameSounds.Coin;
            m.GamePausedDialogue = hud.Pause;
            m.failedFiguresText = hud.FailedFigures;
            m.completedFiguresText = hud.CompletedFigures;
            m.levelStats = stats;
            m.pauseKeyHint = hud.PauseKey;
            m.GameFailedDialogue = hud.Failed;
            m.gameFailedReasonText = hud.FailedReason;
            m.GameCompletedDialogue = hud.Completed;
            m.completedCoinsText = hud.CompletedCoins;
            m.cashText = hud.Kills;
            m.totalTargetAmountText = hud.Target;
            m.objectiveDialogue = hud.Objective;
            m.timeUpDialogue = hud.TimeUp;
            m.alertMessageShoeImage = hud.Alert;
            m.RateUsDialogue = hud.Rate;
            m.headShotImage = hud.HeadShot;
            m.survivalModeCounterText = hud.Score;
            m.survivalModeHighestScoreText = hud.Best;
            m.cashAnim = hud.CoinTemplate;
        });
        var hints = ControlHintsPanel();
        managers.AddComponent<ControlHints>(h => { h.panel = hints; h.objective = hud.Objective; });
        var flames = LavaFlames();
        managers.AddComponent<LavaBurn>(b =>
        {
            b.flames = flames;
            b.flameImage = flames.GetComponent<Image>();
            b.audioSource = player.Root.GetComponent<AudioSource>();
            b.hurtSound = GameSounds.PlayerHurt;
        });
        hud.Arrow.GameObject.AddComponent<hitDirection>(h =>
        {
            h.direction = hud.Arrow;
            h.RingRadius = 170f;
            h.edgeMark = hud.HitEdge;
        });
        hud.Canvas.AddComponent<HealthDisplay>(h => { h.Value = hud.HealthNumber; h.Player = player.Player; });
        hud.Canvas.AddComponent<LowHealthWarning>(w =>
        {
            w.Player = player.Player;
            w.Vignette = hud.LowHealthGlow;
            w.Heartbeat = GameSounds.Heartbeat;
            w.Source = managers.GetComponent<AudioSource>();
        });
        // The minimap and the ammunition move up over a banner at the bottom; the top row down under one at the top.
        hud.Canvas.AddComponent<BannerClearance>(b =>
        {
            b.Bottom = [hud.Minimap.GetComponent<RectTransform>()!, player.Screen.Ammo!.GetComponent<RectTransform>()!];
            b.Top = [.. TopRow(hud)];
        });

        // The minimap in its slot: the ground seen from above once, markers over it every other frame.
        var map = UiBuilder.Stretched(hud.Minimap, "Map");
        UiBuilder.Inset(map, 8f, 8f, 8f, 8f);
        map.AddComponent<Image>(i => { i.RaycastTarget = false; i.CornerRadius = 142f; });
        map.AddComponent<MinimapWidget>(w =>
        {
            w.Player = player.Root.Transform;
            w.HeadingSource = player.Camera.Transform;
            w.WorldRadius = 45f;
            w.CaptureGround = true;
            w.GroundMin = new Vector2(-extent, -extent);
            w.GroundMax = new Vector2(extent, extent);
            w.CaptureResolution = 128;
            w.GroundMask = GameLayers.MinimapGround;
        });

        var sounds = new GameObject("SoundManager");
        sounds.AddComponent<AudioSource>(a => a.Volume = 1f);
        sounds.AddComponent<SoundManager>(m =>
        {
            m.foxSound = GameSounds.AnimalCry("Fox");
            m.deerSound = GameSounds.AnimalCry("Deer");
            m.wolfSound = GameSounds.AnimalCry("Wolf");
            m.hippotmousSound = GameSounds.AnimalCry("HIPPOPOTAMUS");
            m.bearSound = GameSounds.AnimalCry("BEAR");
            m.gorrilaSound = GameSounds.AnimalCry("Gorilla");
            m.cheetahSound = GameSounds.AnimalCry("cheetah");
            m.lionSound = GameSounds.AnimalCry("LION");
            m.takes = GameSounds.CryingAnimals.ToDictionary(n => n, n => Enumerable.Range(0, GameSounds.CryVariants).Select(v => GameSounds.AnimalCry(n, v)).ToArray());
        });
        return new Built { Player = player, Hud = hud, Managers = managers, Ui = ui, LevelRoot = levelRoot };
    }

    /// <summary>
    /// A Classic or Challenge scene: the current level's site, the controller's lists (only this level's entries
    /// filled; the others are empty stand-ins), the countdown and, where the level has spawn points, the spawner.
    /// </summary>
    public static void LevelScene()
    {
        int level = _Constants.level;
        int built = LevelTable.IsNumbered(level) ? level : 1;
        if (built != level) Runtime.Current.Log.Warning($"play scene: there is no level {level}; level 1's place is built instead");
        var holder = new GameObject("Levels");
        var site = new LevelSite(built, holder.Transform);
        LevelBuilders.Build(built, site);
        int target = LevelTable.KillTarget(built);
        string goal = site.TargetAnimals > 0 && site.PlacedEnemies > 0 ? $"Kill {target} targets: hunters and beasts alike."
            : site.TargetAnimals > 0 ? $"Hunt down {target} animals."
            : $"Kill {target} enemies.";
        goal += site.Targets.GetComponentInChildren<Animator>(includeInactive: true) != null ? "\nDon't shoot the scientist!" : "";
        var common = Common(goal, survival: false, site.Sky, site.Horizon, site.FogColor, site.FogEnd, site.SunAngles, site.Extent, LevelAmbience.Of(built), site.Surfaces);
        site.ApplyMood();
        site.Root.Transform.SetParent(common.LevelRoot.Transform, keepWorldPosition: false);
        common.Player.Root.AddComponent<HealthPick>();

        var starts = new List<GameObject>();
        var groups = new List<GameObject>();
        var spawns = new List<GameObject>();
        for (int i = 1; i <= LevelBuilders.Count; i++)
        {
            if (i == built)
            {
                starts.Add(site.Start);
                groups.Add(site.Targets);
                spawns.Add(site.SpawnGroup ?? EmptyGroup($"Spawn points {i}", holder.Transform));
                continue;
            }
            starts.Add(EmptyGroup($"Player start {i}", holder.Transform));
            var unused = EmptyGroup($"Targets {i}", holder.Transform);
            unused.SetActive(false);
            groups.Add(unused);
            spawns.Add(EmptyGroup($"Spawn points {i}", holder.Transform));
        }

        var control = new GameObject("GameController");
        control.AddComponent<GameController>(c =>
        {
            c.playerPosiotns = starts;
            c.levelAnimies = groups;
            c.fps = common.Player.Root;
            c.healthSlider = common.Hud.Health;
        });
        control.AddComponent<TimeManager>(t =>
        {
            t.levelTime = LevelTable.TimeLimit(built);
            t.timerText = common.Hud.Countdown;
            t.timeTextObjectiveDialogue = common.Hud.LimitLine;
        });
        // Levels with spawn points are set by the spawner: as many points as the table's target, so the two agree.
        if (site.SpawnGroup != null)
        {
            var templates = new GameObject("Enemy templates");
            templates.SetActive(false);
            var kinds = new[] { site.SpawnKind, CharacterKind.Soldier };
            var list = new List<GameObject>();
            foreach (var kind in kinds)
            {
                var t = CharacterFactory.Enemy($"{kind} guard", kind, Vector3.Zero, 0f, templates.Transform, site.EnemyHitPoints, site.EnemyDamage);
                list.Add(t.GameObject);
            }
            control.AddComponent<EnemySpawning>(e =>
            {
                e.LevelBaseEnemies = spawns;
                e.enemyPrefab = list;
            });
        }
    }

    private static IEnumerable<RectTransform> TopRow(PlayHud hud)
    {
        foreach (var name in new[] { "Health panel", "Score panel", "Countdown panel", "Pause button", "Pause key" })
            if (hud.Canvas.Transform.Find(name)?.GameObject.GetComponent<RectTransform>() is { } r) yield return r;
    }

    private static GameObject EmptyGroup(string name, Transform parent)
    {
        var go = new GameObject(name);
        // The new object has a default transform and its world position isn't kept, so the group
        // sits at its parent's own origin.
        go.Transform.SetParent(parent, keepWorldPosition: false);
        return go;
    }
}
