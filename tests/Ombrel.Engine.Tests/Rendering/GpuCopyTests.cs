using System.Numerics;
using System.Runtime.CompilerServices;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;
using RlTexture = Raylib_cs.Texture2D;

namespace Ombrel.Engine.Tests.Rendering;

/// <summary>The renderer's GPU copies of textures and meshes, and its render targets, live as long as their owners, in a real window.</summary>
[Collection(GpuCollection.Name)]
public sealed class GpuCopyTests(GpuFixture gpu)
{
    private const int Size = 32;

    // Static caches of a game: made once, outside any scene, and drawn by every scene.
    private static readonly Texture2D SharedTexture = new(Filled(8, 8, 200), "shared") { IsShared = true };
    private static readonly Mesh SharedMesh = Primitives.Cube(Color.White);

    private static Image Filled(int width, int height, byte grey)
    {
        var image = new Image(width, height);
        image.Fill(grey, grey, grey);
        return image;
    }

    private static void View(Scene s, RenderTexture target)
    {
        s.CreateObject("Cam").AddComponent<Camera>(c =>
        {
            c.TargetTexture = target;
            c.FieldOfView = 60f;
        });
    }

    private static void Quad(Scene s, Mesh mesh, Texture2D texture, float x)
    {
        var go = s.CreateObject("Quad " + texture.Name);
        go.Transform.LocalPosition = new Vector3(x, 0f, 4f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(ShaderLibrary.Unlit) { Texture = texture };
        });
    }

    private static uint GpuId(Texture2D texture) => ((GpuCopies<RlTexture>.Copy)texture.GpuCopy!).Gpu.Id;

    [Fact]
    public void Fifty_scene_loads_leave_one_scenes_copies_and_the_shared_ones_are_never_uploaded_again()
    {
        var target = new RenderTexture(Size, Size);
        var counts = new List<(int Textures, int Meshes)>();
        Texture2D? previous = null;
        object? sharedCopy = null;
        for (var load = 1; load <= 50; load++)
        {
            Texture2D? own = null;
            gpu.Show(s =>
            {
                View(s, target);
                // Made while the scene builds, so the scene's own.
                own = new Texture2D(Filled(Size, Size, (byte)load), "scene " + load);
                Quad(s, Primitives.Cube(Color.White), own, -1f);
                Quad(s, SharedMesh, SharedTexture, 1f);
            });
            counts.Add(gpu.GpuCopies);
            gpu.Invoke(() =>
            {
                Assert.NotNull(own!.GpuCopy);
                Assert.Null(previous?.GpuCopy);
                sharedCopy ??= SharedTexture.GpuCopy;
                Assert.Same(sharedCopy, SharedTexture.GpuCopy);
                return 0;
            });
            previous = own;
        }

        Assert.Equal(counts[1], counts[^1]);
    }

    [Fact]
    public void A_texture_keeps_one_copy_updated_in_place_replaced_on_a_new_size_and_freed_on_release()
    {
        var target = new RenderTexture(Size, Size);
        var picture = new Texture2D(Filled(64, 48, 10), "picture");
        gpu.Show(s =>
        {
            View(s, target);
            Quad(s, SharedMesh, picture, 0f);
        });
        var before = gpu.GpuCopies;

        var frames = gpu.Invoke(() =>
        {
            var ids = new List<uint>();
            foreach (var (w, h) in new[] { (64, 48), (64, 48), (64, 48), (96, 64), (96, 64) })
            {
                picture.SetImage(Filled(w, h, (byte)ids.Count));
                gpu.Runtime.RunFrame(1.0 / 60.0);
                ids.Add(GpuId(picture));
            }

            return ids;
        });
        Assert.Equal(before, gpu.GpuCopies);
        Assert.Equal([frames[0], frames[0], frames[0]], frames[..3]);
        Assert.Equal(frames[3], frames[4]);

        gpu.Invoke(() =>
        {
            picture.Release();
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });
        // Still on the material, so drawn again: uploaded again, one copy as before.
        Assert.Equal(before, gpu.GpuCopies);
        gpu.Invoke(() =>
        {
            picture.Release();
            gpu.Runtime.FindComponent<MeshRenderer>()!.Enabled = false;
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });
        Assert.Equal((before.Textures - 1, before.Meshes), gpu.GpuCopies);
    }

    [Fact]
    public void A_texture_dropped_without_a_release_loses_its_copy_once_it_has_been_collected()
    {
        var target = new RenderTexture(Size, Size);
        var (dropped, copy) = ShowUnownedTexture(target);
        gpu.Show(s => View(s, target));
        var before = gpu.GpuCopies;

        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(dropped.TryGetTarget(out _));
        gpu.Invoke(() =>
        {
            // Dead assets are looked for every 600 frames.
            for (var i = 0; i < 600; i++)
            {
                gpu.Runtime.RunFrame(1.0 / 60.0);
            }

            return 0;
        });
        Assert.True(copy.IsFreed);
        Assert.True(gpu.GpuCopies.Textures < before.Textures, $"{gpu.GpuCopies} after {before}");
    }

    // Made outside any scene build, so no scene releases it; only the scene shown holds it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference<Texture2D> Texture, GpuCopies<RlTexture>.Copy Copy) ShowUnownedTexture(RenderTexture target)
    {
        // The build list keeps every builder, so the builder reaches the texture through a box it empties.
        var box = new StrongBox<Texture2D?>(new Texture2D(Filled(4, 4, 99), "dropped"));
        var texture = new WeakReference<Texture2D>(box.Value!);
        var shown = box.Value!;
        gpu.Show(s =>
        {
            View(s, target);
            Quad(s, SharedMesh, box.Value!, 0f);
            box.Value = null;
        });
        return (texture, CopyOf(shown));
    }

    [Fact]
    public void Window_resizes_leave_one_set_of_temporaries_at_the_window_size_and_idle_ones_go()
    {
        var effects = new List<CopyPass>();
        gpu.Show(s =>
        {
            var cam = s.CreateObject("Cam");
            cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
            effects.Add(cam.AddComponent<CopyPass>());
            effects.Add(cam.AddComponent<CopyPass>());
            Quad(s, SharedMesh, SharedTexture, 0f);
        }, frames: 2);
        var before = gpu.Invoke(() => gpu.Backend.RenderTargets);

        try
        {
            foreach (var (w, h) in new[] { (400, 300), (512, 288), (300, 500), (640, 360), (333, 257), (320, 240) })
            {
                var (shown, targets) = gpu.Invoke(() =>
                {
                    Raylib_cs.Raylib.SetWindowSize(w, h);
                    gpu.Runtime.RunFrame(1.0 / 60.0);
                    gpu.Runtime.RunFrame(1.0 / 60.0);
                    return ((gpu.Backend.ScreenWidth, gpu.Backend.ScreenHeight), gpu.Backend.RenderTargets);
                });
                Assert.Equal((w, h), shown);
                Assert.Equal(before, targets);
            }
        }
        finally
        {
            gpu.Invoke(() =>
            {
                Raylib_cs.Raylib.SetWindowSize(320, 240);
                gpu.Runtime.RunFrame(1.0 / 60.0);
                return 0;
            });
        }

        // Effects off: their temporaries go after a couple of seconds unused.
        var after = gpu.Invoke(() =>
        {
            effects.ForEach(e => e.Enabled = false);
            for (var i = 0; i <= RenderTargetPool.IdleTemporaryFrames + 1; i++)
            {
                gpu.Runtime.RunFrame(1.0 / 60.0);
            }

            return gpu.Backend.RenderTargets;
        });
        Assert.Equal(before - 2, after);
    }

    [Fact]
    public void A_render_target_goes_once_its_texture_is_collected_or_left_unused_and_comes_back_when_drawn_again()
    {
        var kept = new RenderTexture(Size, Size);
        // Long enough for earlier tests' targets to go unused and be freed, so only this test's count.
        gpu.Show(s => View(s, kept), frames: (2 * RenderTargetPool.IdleTargetFrames) + 2);
        var dropped = ShowUnownedTarget(kept);
        var before = gpu.Invoke(() => gpu.Backend.RenderTargets);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(dropped.TryGetTarget(out _));
        gpu.Invoke(() =>
        {
            // The kept target is drawn to every frame; the dropped one, used moments ago, goes at the next look.
            for (var i = 0; i < RenderTargetPool.IdleTargetFrames; i++)
            {
                gpu.Runtime.RunFrame(1.0 / 60.0);
            }

            return 0;
        });
        Assert.Equal(before - 1, gpu.Invoke(() => gpu.Backend.RenderTargets));

        // Unused for a while, the kept one goes too; drawn again, it is made again and shows the picture.
        var idle = gpu.Invoke(() =>
        {
            gpu.Runtime.FindComponent<Camera>()!.Enabled = false;
            for (var i = 0; i <= 2 * RenderTargetPool.IdleTargetFrames; i++)
            {
                gpu.Runtime.RunFrame(1.0 / 60.0);
            }

            return (kept.BackendHandle, gpu.Backend.RenderTargets);
        });
        Assert.Null(idle.BackendHandle);
        Assert.Equal(before - 2, idle.RenderTargets);
        gpu.Invoke(() =>
        {
            gpu.Runtime.FindComponent<Camera>()!.Enabled = true;
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });
        var picture = gpu.Read(kept);
        Assert.True(picture.GetPixel(Size / 2, Size / 2).G > 150, "the target drawn again is empty");
    }

    // Two cameras: one into a target the test keeps, one into a target only the scene's camera holds.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<RenderTexture> ShowUnownedTarget(RenderTexture kept)
    {
        var box = new StrongBox<RenderTexture?>(new RenderTexture(Size, Size, "dropped"));
        var weak = new WeakReference<RenderTexture>(box.Value!);
        gpu.Show(s =>
        {
            View(s, kept);
            Quad(s, SharedMesh, SharedTexture, 0f);
            s.CreateObject("Other Cam").AddComponent<Camera>(c => c.TargetTexture = box.Value);
            box.Value = null;
        });
        // The next scene drops the second camera and its target.
        gpu.Show(s =>
        {
            View(s, kept);
            Quad(s, SharedMesh, SharedTexture, 0f);
        });
        return weak;
    }

    private sealed class CopyPass : PostEffect
    {
    }

    // A method of its own, so its closure is not the one the build list keeps.
    private GpuCopies<RlTexture>.Copy CopyOf(Texture2D texture) => gpu.Invoke(() => (GpuCopies<RlTexture>.Copy)texture.GpuCopy!);
}
