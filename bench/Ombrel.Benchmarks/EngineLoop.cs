/*
 * Recreates the bare loop's frame from engine objects and components, and times it through the
 * runtime's own frame call. The constructor registers the scene, boots into it and emits the
 * particles, so Run only has to step frames. The two Bench shaders must already be in the shader
 * library when the scene is built. The nested components make the per-frame changes that the bare
 * loop makes by hand: turning the sphere and rewriting the feed.
 */
using System.Diagnostics;
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Image = Ombrel.Engine.Imaging.Image;

namespace Ombrel.Benchmarks;

/// <summary>The benchmark frame as an engine scene.</summary>
internal sealed class EngineLoop
{
    private readonly Runtime _runtime;

    public EngineLoop(Runtime runtime, Mesh sphere, Image feed)
    {
        _runtime = runtime;
        // One texture object serves both the plane's material and the FeedAnimator, so a change
        // marked by the animator reaches the plane.
        var feedTexture = new Texture2D(feed, "feed");
        runtime.Scenes.Add(new SceneDefinition("bench", s =>
        {
            var cam = s.CreateObject("Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>(c =>
            {
                c.NearClip = 0.1f;
                c.FarClip = 100f;
                c.BackgroundColor = Color.Black;
            });
            // Added in the order in which the bare loop runs its passes: vignette, then grade.
            cam.AddComponent<BenchPass>(p => p.Material = new Material("Bench/Vignette"));
            cam.AddComponent<BenchPass>(p => p.Material = new Material("Bench/Grade"));
            var sun = s.CreateObject("Sun");
            sun.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0.3f, -0.8f, 0.5f));
            sun.AddComponent<Light>(l =>
            {
                l.Type = LightType.Directional;
                l.Intensity = 1.37f;
            });
            var plane = s.CreateObject("Feed");
            plane.Transform.LocalPosition = new Vector3(0, 0, 10);
            // Position, size and clip planes repeat the bare loop's numbers; change them in both
            // places or the two frames stop being comparable.
            plane.Transform.LocalScale = new Vector3(20f, 11.25f, 1f);
            plane.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = BenchMeshes.Quad();
                r.Material = new Material(ShaderLibrary.Unlit) { Texture = feedTexture };
            });
            plane.AddComponent<FeedAnimator>(f => f.Texture = feedTexture);
            var ball = s.CreateObject("Sphere");
            ball.Transform.LocalPosition = new Vector3(0, 0, 3);
            ball.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = sphere;
                r.Material.SetFloat("_Glossiness", 0.7f);
            });
            ball.AddComponent<Spin>();
            s.CreateObject("Sparks").AddComponent<ParticleSystem>(p =>
            {
                // Room for exactly the 200 particles emitted after boot. With no emission, no
                // speed and a lifetime of a million seconds, the count and positions hold still
                // for the whole run.
                p.MaxParticles = 200;
                p.EmissionRate = 0f;
                p.StartLifetime = new Vector2(1e6f, 1e6f);
                p.StartSpeed = Vector2.Zero;
                p.StartSize = new Vector2(0.04f, 0.04f);
                p.Shape = ParticleShape.Sphere;
                p.ShapeRadius = 1f;
                p.StartColor = new Color(1f, 0.8f, 0.5f, 0.6f);
                p.EndColor = p.StartColor;
            });
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(RenderBenchmark.Width, RenderBenchmark.Height));
            canvas.AddComponent<RectTransform>(r => r.Fill());
            // 30 widgets: 15 buttons (a backing image each) and 15 labels.
            for (var i = 0; i < 30; i++)
            {
                // The copy gives each widget's lambdas their own number, whereas i is shared by
                // the whole loop.
                var index = i;
                var w = s.CreateObject($"Widget {i}", canvas);
                // The same grid as the bare loop: index 7 sits at (220, 60).
                w.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(20 + ((index % 6) * 200), 20 + ((index / 6) * 40)), new Vector2(180, 32)));
                if (index % 2 == 0)
                {
                    w.AddComponent<UiImage>(img => img.Color = new Color(0.1f, 0.1f, 0.12f, 0.6f));
                    w.AddComponent<Button>();
                }
                else
                {
                    w.AddComponent<UiText>(t =>
                    {
                        t.Text = $"Widget {index}";
                        t.FontSize = 20;
                    });
                }
            }
        }));
        runtime.Boot(runtime.Scenes.IndexOf("bench"));
        // Has to follow Boot, since the particle system exists only once the scene has been built.
        runtime.FindComponent<ParticleSystem>()!.Emit(200);
    }

    /// <summary>Runs 30 warm-up frames, then <paramref name="frames"/> timed ones.</summary>
    public (double Fps, double BytesPerFrame) Run(int frames)
    {
        var stopwatch = new Stopwatch();
        long startBytes = 0;
        for (var i = 0; i < frames + 30; i++)
        {
            // The first 30 frames stay out of both figures, so one-time setup work is not charged
            // to the steady rate.
            if (i == 30)
            {
                stopwatch.Start();
                startBytes = GC.GetAllocatedBytesForCurrentThread();
            }

            _runtime.RunFrame(1.0 / 60.0);
        }

        stopwatch.Stop();
        // Bytes are those allocated by the calling thread, averaged over the timed frames.
        return (frames / stopwatch.Elapsed.TotalSeconds, (GC.GetAllocatedBytesForCurrentThread() - startBytes) / (double)frames);
    }

    /// <summary>
    /// Adds nothing to PostEffect: the material given to each instance is what tells the two passes
    /// apart.
    /// </summary>
    private sealed class BenchPass : PostEffect
    {
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// One degree per frame, whatever the elapsed time, as in the bare loop.
        /// </summary>
        protected override void OnUpdate() => Transform.LocalRotation = Rotation.Euler(0f, Time.FrameCount, 0f);
    }

    private sealed class FeedAnimator : Component
    {
        /// <summary>
        /// Must be set when the component is added, because OnUpdate uses it without a null check.
        /// </summary>
        public Texture2D? Texture;

        protected override void OnUpdate()
        {
            // Writes straight into the image's pixels, which the texture cannot notice by itself;
            // MarkChanged then tells it that they differ.
            RenderBenchmark.Animate(Texture!.Image, Time.FrameCount);
            Texture.MarkChanged();
        }
    }
}
