/*
 * Runs frames of pointer movement, scrolling, dragging, axis reads and sensor replay, and requires
 * that they allocate no managed memory. The scene, the trace and ten warm-up frames come before
 * the measurement, so set-up costs are not counted. Checks afterwards confirm that the measured
 * work really happened.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Sensors;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Input;

public class InputAllocationTests
{
    [Fact]
    public void Reading_input_dragging_and_replaying_sensors_allocate_nothing_per_frame()
    {
        using var rig = new InputRig(scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>();
            var target = scene.CreateObject("Target");
            target.Transform.Position = new Vector3(0, 0, 5);
            target.AddComponent<PickSphere>();
            target.AddComponent<DragCounter>();
        });
        var trace = SensorTrace.Parse(new StringReader("0 0 0 0 1 0 -1 0 0 0 0 0 0 1\n1 0 1 0 0 0 -1 0 0 1 0 1 0 0"), "inline", rig.Harness.Runtime.Log);
        var sensors = rig.Harness.Runtime.AddSystem(new SensorSystem(new TraceReplaySensors(trace, rig.Harness.Runtime.Log)));
        sensors.Gyroscope.Enabled = true;
        sensors.Compass.Enabled = true;
        var centre = new Vector2(640, 360);
        rig.Device.MovePointer(centre);
        rig.Device.SetKey(Key.D, true);
        rig.Device.SetMouseButton(MouseButton.Left, true);
        // Starts the drag and lets first-use allocations happen before counting begins.
        rig.Step(10);

        var sum = 0f;
        var allocated = Allocation.Least(
            () =>
            {
                for (var i = 0; i < 40; i++)
                {
                    // Keeps the pointer moving while it stays within 6 by 2 pixels of the centre.
                    rig.Device.MovePointer(centre + new Vector2(i % 7, i % 3));
                    rig.Device.Scroll(1);
                    rig.Step();
                    sum += rig.Input.GetAxis("Horizontal") + rig.Input.GetAxisRaw("Mouse X") + rig.Input.GetAxis("Mouse ScrollWheel");
                    sum += rig.Input.GetButton("Fire1") ? 1 : 0;
                    sum += sensors.Gyroscope.Attitude.Y + sensors.Compass.RawVector.X;
                }
            });
        Assert.Equal(0, allocated);
        // A positive sum shows the reads returned live values and were not trivially free.
        Assert.True(sum > 0);
        var counter = rig.Harness.Get<DragCounter>();
        // The button is never released, so the whole run is one drag with a single press.
        Assert.Equal(1, counter.Downs);
        Assert.True(counter.Drags > 100);
    }
}
