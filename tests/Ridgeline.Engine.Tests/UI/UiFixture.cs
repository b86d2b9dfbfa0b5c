/*
 * Creates UI objects under a parent transform and feeds mouse and key state to a headless host.
 * The builders stack: Button calls Image, Image calls Rect, and each adds its component to the
 * same GameObject. The input helpers set state first and then step the host, because a state
 * change is seen only by a frame that runs after it.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>Builds widgets the way content does and drives the pointer and keys between frames.</summary>
internal static class UiFixture
{
    public static HeadlessHost Host(int width = 1920, int height = 1080, Action<Scene>? build = null) =>
        TestHost.Start(build ?? (static _ => { }), new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        return go.AddComponent<RectTransform>().Place(anchor, offset, size);
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = Rect(parent, name, anchor, offset, size);
        return rect.GameObject.AddComponent<Image>();
    }

    /// <summary>A button whose top-left corner sits at <paramref name="topLeft"/> in canvas units.</summary>
    public static Button Button(Canvas canvas, string name, Vector2 topLeft, Vector2? size = null)
    {
        var image = Image(canvas.Transform, name, Vector2.Zero, topLeft, size ?? new Vector2(200, 80));
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Leaves the button in the given state after the frame, so a press needs a later call with
    /// down false.
    /// </summary>
    public static void Pointer(HeadlessHost host, Vector2 screen, bool down)
    {
        host.Runtime.Input.SetMousePosition(screen);
        host.Runtime.Input.SetMouseButton(MouseButton.Left, down);
        host.Step();
    }

    public static void Click(HeadlessHost host, Vector2 screen)
    {
        Pointer(host, screen, true);
        Pointer(host, screen, false);
    }

    /// <summary>
    /// Takes two frames, so the key is seen held in one and released in the next.
    /// </summary>
    public static void Key(HeadlessHost host, Key key)
    {
        host.Runtime.Input.SetKey(key, true);
        host.Step();
        host.Runtime.Input.SetKey(key, false);
        host.Step();
    }
}
