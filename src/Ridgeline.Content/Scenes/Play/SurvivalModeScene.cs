using Ridgeline.Content.Levels;
using Ridgeline.Content.Scenes.Play;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>"SurvivalMode": the arena, robots without end, health bags from head shots, the score and the best score.</summary>
public static class SurvivalModeScene
{
    public const string Name = "SurvivalMode";

    public static readonly SceneDefinition Definition = new() { Name = Name, Build = _ => Build() };

    private static void Build()
    {
        var holder = new GameObject("Levels");
        var site = new LevelSite(0, holder.Transform);
        SurvivalArena.Build(site);
        site.Finish();
        site.Targets.SetActive(true);
        var common = PlaySceneBuilder.Common("Survive as long as you can.\nHead shots drop health bags.", survival: true,
            site.Sky, site.Horizon, site.FogColor, site.FogEnd, site.SunAngles, site.Extent, LevelAmbience.Survival, site.Surfaces);
        site.ApplyMood();
        site.Root.Transform.SetParent(common.LevelRoot.Transform, keepWorldPosition: false);
        common.Player.Root.AddComponent<HealthPick>();
        // The score of this run starts from 0 here.
        new GameObject("Constants").AddComponent<_Constants>();
        var control = new GameObject("GameController");
        // Survival keeps whatever level was last chosen; every entry is the arena's start.
        var starts = Enumerable.Repeat(site.Start, LevelBuilders.Count).ToList();
        control.AddComponent<GameController>(c =>
        {
            c.playerPosiotns = starts;
            c.fps = common.Player.Root;
            c.healthSlider = common.Hud.Health;
        });
        control.AddComponent<TimeManager>(t =>
        {
            t.timerText = common.Hud.Countdown;
            t.timeTextObjectiveDialogue = common.Hud.LimitLine;
        });
    }
}
