/*
 * Drives PointerDragSystem through a real scene, camera and sphere picker, and checks which object
 * receives the down, drag and up events. Build lays out the targets, ScreenOf gives the pixel at
 * which to point for a world position, and EventsOf reads back what an object's DragRecorder
 * logged as text. The tests set the device, step, then compare those logs with DragTarget and the
 * pointer claim. Expected pixels depend on Width, Height and the camera's view angle, so these
 * must change together.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Tests.Input;

public class PointerDragTests
{
    // A 1000 × 500 window (aspect 2), camera at the origin looking along +Z with a 60° vertical view.
    private const int Width = 1000;
    private const int Height = 500;

    /// <summary>
    /// This is pixel 500,250, the coordinates spelled out in the expected "down" and "up" strings.
    /// </summary>
    private static readonly Vector2 Centre = new(Width / 2f, Height / 2f);

    private static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        scene.CreateObject("Ui").AddComponent<UiStandIn>();

        // Near and Far lie on the same line through the centre of the view, so a centre press must
        // choose by distance. Behind is on that line too, but at negative Z, where a pick that
        // ignores direction would find it.
        Target(scene, "Near", new Vector3(0, 0, 5), 0.5f);
        Target(scene, "Far", new Vector3(0, 0, 10), 2f);
        Target(scene, "Behind", new Vector3(0, 0, -5), 1f);

        // The pick sphere sits on a child; the handler is on its parent.
        var upRight = scene.CreateObject("UpRight");
        upRight.Transform.Position = new Vector3(4, 2, 10);
        upRight.AddComponent<DragRecorder>();
        scene.CreateObject("UpRight collider", upRight).AddComponent<PickSphere>(s => s.Radius = 0.3f);
    }

    private static void Target(Scene scene, string name, Vector3 at, float radius)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<PickSphere>(s => s.Radius = radius);
        go.AddComponent<DragRecorder>();
    }

    /// <summary>Where a point in front of the test camera shows in the test window.</summary>
    private static Vector2 ScreenOf(Vector3 p)
    {
        // Half the 60° view is 30°, so f is about 1.732. The point (4, 2, 10) gives 0.346 on both
        // axes once X is divided by the aspect of 2, which is about pixel (673, 163). Z must be
        // positive.
        var f = 1f / MathF.Tan(30f * MathF.PI / 180f);
        var ndcX = f / ((float)Width / Height) * p.X / p.Z;
        var ndcY = f * p.Y / p.Z;
        return new Vector2((ndcX + 1f) * Width / 2f, (1f - ndcY) * Height / 2f);
    }

    private static InputRig Rig() => new(Build, Width, Height);

    private static List<string> EventsOf(InputRig rig, string name) => rig.Harness.Get<DragRecorder>(name).Events;

    [Fact]
    public void The_nearest_object_under_the_pointer_gets_the_press_the_moves_and_the_release()
    {
        using var rig = Rig();
        rig.Device.MovePointer(Centre);
        rig.Step();

        rig.Device.SetMouseButton(MouseButton.Left, true);
        rig.Step();
        // A held frame without movement must log nothing: the expected list has no "drag 0,0".
        rig.Step();
        rig.Device.MovePointer(Centre + new Vector2(3, -2));
        rig.Step();

        // Leaving the object and crossing another does not change who is dragged.
        rig.Device.MovePointer(ScreenOf(new Vector3(4, 2, 10)));
        rig.Step();
        var last = rig.Input.PointerPosition;
        rig.Device.SetMouseButton(MouseButton.Left, false);
        // The first frame delivers the release and the second lets the pointer claim lapse, as the
        // last assert needs.
        rig.Step(2);

        var away = last - (Centre + new Vector2(3, -2));
        // Drag events carry the movement since the previous frame, not since the press, so the
        // second is measured from the first move's end point.
        Assert.Equal(["down 500,250", "drag 3,-2", $"drag {away.X},{away.Y}", $"up {last.X},{last.Y}"], EventsOf(rig, "Near"));
        Assert.Empty(EventsOf(rig, "Far"));
        Assert.Empty(EventsOf(rig, "UpRight"));
        Assert.Null(rig.Drag.DragTarget);
        Assert.False(rig.Input.PointerClaimed);
    }

    /// <summary>
    /// The two null rows mirror UpRight across an axis, so a flipped X or Y would hit it. In the
    /// last row the ray is 0.9 up at Near's depth, outside its radius of 0.5, but still inside
    /// Far's radius of 2.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 10f, "UpRight")]
    [InlineData(-4f, 2f, 10f, null)]
    [InlineData(4f, -2f, 10f, null)]
    [InlineData(0f, 1.8f, 10f, "Far")]
    public void The_pick_follows_the_camera_projection_in_the_windows_aspect(float x, float y, float z, string? expected)
    {
        using var rig = Rig();
        rig.Device.MovePointer(ScreenOf(new Vector3(x, y, z)));
        rig.Device.Press(MouseButton.Left);
        rig.Step();

        foreach (var name in new[] { "Near", "Far", "Behind", "UpRight" })
        {
            // A null expectation equals no name, so no object may have logged a single "down".
            Assert.Equal(name == expected, EventsOf(rig, name).Count == 1);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_press_the_ui_has_starts_no_drag(bool overUi, bool claimed)
    {
        using var rig = Rig();
        var ui = rig.Harness.Get<UiStandIn>();
        ui.CoversPointer = overUi;
        ui.ClaimsPresses = claimed;
        rig.Device.MovePointer(Centre);
        rig.Device.SetMouseButton(MouseButton.Left, true);
        // UiStandIn marks or claims the pointer in its OnUpdate during this same frame, so the
        // drag system has to judge the press after that update.
        rig.Step();

        // Off the UI while still held: the press was not ours, so nothing starts late.
        ui.CoversPointer = false;
        // Five pixels still leave the pointer on Near, whose radius covers about 43 pixels, so the
        // empty log can't be blamed on a miss.
        rig.Device.MovePointer(Centre + new Vector2(5, 0));
        rig.Step(2);
        rig.Device.SetMouseButton(MouseButton.Left, false);
        rig.Step();

        Assert.Empty(EventsOf(rig, "Near"));
        Assert.Null(rig.Drag.DragTarget);
    }

    [Fact]
    public void Losing_the_focus_or_the_object_ends_the_drag_cleanly()
    {
        using var rig = Rig();
        rig.Device.MovePointer(Centre);
        rig.Device.SetMouseButton(MouseButton.Left, true);
        rig.Step();
        rig.Device.HasFocus = false;
        rig.Step();
        // The button is still down on the device; losing the focus releases it, and the drag ends
        // with an up at the last position.
        Assert.Equal("up 500,250", EventsOf(rig, "Near")[^1]);

        rig.Device.HasFocus = true;
        // The held button counts as a new press once the focus returns, so Near is dragged again
        // and can be destroyed in mid-drag.
        rig.Step();
        Assert.Same(rig.Harness.Find("Near"), rig.Drag.DragTarget);
        rig.Harness.Runtime.Destroy(rig.Harness.Find("Near"));
        rig.Step();
        rig.Device.MovePointer(Centre + new Vector2(9, 9));
        rig.Step(2);

        Assert.Null(rig.Drag.DragTarget);
        Assert.DoesNotContain(rig.Harness.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
