/*
 * Drives the demo's panel with timed input scripts and checks labels, sound commands, volume and
 * cursor state. Each test builds a DemoHost, steps it past the scripted times and then asserts, so
 * the run lengths and the script times must be changed together. Click positions are screen pixels
 * at the host's fixed size. Scripts press Escape before clicking the panel, because play starts
 * with the cursor captured.
 */
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.WindowTests.Demo;

/// <summary>The demo's panel and cursor, driven through the UI with scripted input as a player would.</summary>
public sealed class DemoPanelTests
{
    [Fact]
    public void The_sound_button_plays_the_click_and_counts_presses_in_its_label()
    {
        using var demo = new DemoHost(script: "0.1 press Escape\n0.3 click 140 145\n0.5 click 140 145\n");
        Assert.Equal("Play sound", demo.Panel.SoundButtonLabel!.Value);

        var played = new List<AudioCommand>();
        while (demo.Runtime.Time.RealtimeSinceStartup < 0.7)
        {
            demo.Host.Step();
            // Gathered after every step because the list covers one frame, while the two clicks
            // land on frames 0.2 s apart.
            played.AddRange(demo.Runtime.Audio.LastFrameCommands);
        }

        Assert.Equal("Play sound (2)", demo.Panel.SoundButtonLabel.Value);
        Assert.Equal(2, played.Count(c => c.Kind == AudioCommandKind.PlayOneShot && c.Clip == demo.Assets.Click));
        Assert.Contains("demo: sound played (2)", demo.Host.Log.Messages);
    }

    [Fact]
    public void The_volume_slider_sets_the_listener_volume_and_the_next_run_starts_with_it()
    {
        using var dir = new TempDir();
        // The track spans 40..333 px at 1280 × 720; 40 % along it.
        using (var demo = new DemoHost(dir.Path, "0.1 press Escape\n0.3 click 157 229\n"))
        {
            Assert.Equal(DemoPanel.DefaultVolume, AudioListener.Volume, 3);
            demo.Host.RunSeconds(0.5f);
            // The click at x 157 lies (157 - 40) / 293 = 0.399 along the track, hence the
            // tolerance.
            Assert.Equal(0.4f, AudioListener.Volume, 0.02f);
            Assert.Equal("Volume 40%", demo.Panel.VolumeLabel!.Value);
        }

        // The first host is disposed by now and this one has no script, so the slider and label
        // must show the stored volume without any input.
        using var again = new DemoHost(dir.Path);
        Assert.Equal(0.4f, AudioListener.Volume, 0.02f);
        Assert.Equal(0.4f, again.Panel.VolumeSlider!.Value, 0.02f);
        Assert.Equal("Volume 40%", again.Panel.VolumeLabel!.Value);
    }

    [Fact]
    public void Escape_frees_the_cursor_a_click_on_the_panel_keeps_it_free_and_a_click_on_the_view_captures_it()
    {
        using var demo = new DemoHost(script: "0.2 press Escape\n0.4 click 60 40\n0.6 click 900 420\n");
        var locked = new List<(double Time, bool Locked)>();
        while (demo.Runtime.Time.RealtimeSinceStartup < 0.8)
        {
            demo.Host.Step();
            locked.Add((demo.Runtime.Time.RealtimeSinceStartup, demo.Runtime.Input.CursorLocked));
        }

        // Gives the state of the last frame at or before t. The times asked for lie between the
        // scripted events, such as 0.35 between Escape at 0.2 and the click at 0.4, so frame
        // timing cannot blur the answer.
        bool At(double t) => locked.Last(l => l.Time <= t).Locked;
        Assert.True(At(0.15), "play starts with the cursor captured");
        Assert.False(At(0.35), "Escape frees it");
        Assert.False(At(0.55), "a click on the panel is for the panel");
        Assert.True(At(0.75), "a click on the view captures it again");
    }

    [Fact]
    public void Mouse_movement_turns_the_view_only_while_the_cursor_is_captured()
    {
        using var demo = new DemoHost(script: "0.1 look 250 -100\n0.3 press Escape\n0.5 look 300 0\n");
        demo.Host.RunSeconds(0.2f);
        // 0.06° a count at the kit's default sensitivity.
        Assert.Equal(15f, demo.Look.Yaw, 0.01f);
        // -100 counts make -6°. Negative pitch looks up, so the eyes' forward Y is positive, about
        // 0.105.
        Assert.Equal(-6f, demo.Look.Pitch, 0.01f);
        Assert.Equal(MathF.Sin(6f * MathUtil.Deg2Rad), demo.Player.Eyes!.Forward.Y, 0.001f);

        // Runs on to about 0.7 s, past Escape and the second look, which would have added 18° of
        // yaw had it counted.
        demo.Host.RunSeconds(0.5f);
        Assert.Equal(15f, demo.Look.Yaw, 0.01f);
    }
}
