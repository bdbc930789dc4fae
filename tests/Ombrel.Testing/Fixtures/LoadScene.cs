using System.Collections;
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;

namespace Ombrel.Testing.Fixtures;

/// <summary>The benchmark scene: a typical mix of per-frame, late and physics-step components.</summary>
public static class LoadScene
{
    public const int Objects = 1000;

    public static void Build(Scene scene)
    {
        GameObject? parent = null;
        for (var i = 0; i < Objects; i++)
        {
            // Shallow hierarchies of ten, like weapon rigs and menu panels.
            var go = scene.CreateObject($"Object {i}", i % 10 == 0 ? null : parent);
            if (i % 10 == 0)
            {
                parent = go;
            }

            go.AddComponent<Mover>();
            if (i % 5 == 0)
            {
                go.AddComponent<Ticker>();
            }
            else
            {
                go.AddComponent<Follower>();
            }
        }
    }

    /// <summary>Moves its object a little every frame.</summary>
    public sealed class Mover : Component
    {
        private float _phase;

        protected override void OnUpdate()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), 0f, 0f);
        }
    }

    /// <summary>Reads its world position after the updates, as camera and pose code does.</summary>
    public sealed class Follower : Component
    {
        public Vector3 Last;

        protected override void OnLateUpdate() => Last = Transform.Position;

        protected override void OnFixedUpdate() => Last.Y += 0.001f;
    }

    /// <summary>Runs a routine that waits one frame at a time.</summary>
    public sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnStart() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                Ticks++;
            }
        }
    }
}
