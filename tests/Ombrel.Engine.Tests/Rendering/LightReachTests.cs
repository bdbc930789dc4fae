using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Rendering;

/// <summary>
/// Point and spot lights are given only to the surfaces their range reaches, judged by the bounds of the
/// vertices on the graphics card: the lights a surface can hold go to lights that can light it.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class LightReachTests(GpuFixture gpu)
{
    private const int Size = 64;

    // A wide wall 5 m ahead, filling the view; no ambient, so only the lights that reach it show.
    private static GameObject Wall(Scene s, RenderTexture target)
    {
        s.CreateObject("Cam").AddComponent<Camera>(c =>
        {
            c.TargetTexture = target;
            c.BackgroundColor = Color.Black;
            c.FieldOfView = 60f;
        });
        s.CreateObject("Lighting").AddComponent<RenderSettings>(r =>
        {
            r.AmbientSky = Color.Black;
            r.AmbientGround = Color.Black;
        });
        var wall = s.CreateObject("Wall");
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        wall.Transform.LocalScale = new Vector3(10f, 10f, 0.1f);
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cube(Color.White);
            r.Material = new Material(ShaderLibrary.Standard) { Color = Color.White };
            r.Material.SetFloat("_Glossiness", 0f);
        });
        return wall;
    }

    private static void PointLight(Scene s, Vector3 at, Color color, float range)
    {
        var go = s.CreateObject("Light " + at);
        go.Transform.LocalPosition = at;
        go.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = 4f;
            l.Range = range;
        });
    }

    private static (byte R, byte G, byte B) At(Ombrel.Engine.Imaging.Image img, float u, float v)
    {
        var (r, g, b, _) = img.GetPixel((int)(u * (img.Width - 1)), (int)(v * (img.Height - 1)));
        return (r, g, b);
    }

    [Fact]
    public void Lights_out_of_reach_leave_their_slots_to_one_that_reaches_only_the_edge_of_a_surface()
    {
        var rt = new RenderTexture(Size, Size);
        gpu.Show(s =>
        {
            Wall(s, rt);
            // A full draw's worth of lights far off, found first.
            for (var i = 0; i < Light.MaxPerDraw; i++)
            {
                PointLight(s, new Vector3(100f + i, 0f, 5f), Color.Blue, 5f);
            }

            // Two metres right of the wall's middle, half a metre in front: its range reaches the wall's
            // surface near it and not the wall's centre.
            PointLight(s, new Vector3(2f, 0f, 4.45f), Color.Red, 1f);
        });
        var img = gpu.Read(rt);

        // The wall's surface under the light is at about 0.85 across the view.
        var lit = At(img, 0.85f, 0.5f);
        Assert.True(lit is { R: > 60, B: < 10 }, $"under the light: {lit}");
        Assert.True(At(img, 0.2f, 0.5f) is { R: < 10, B: < 10 }, $"far from it: {At(img, 0.2f, 0.5f)}");
    }

    [Fact]
    public void Moving_a_meshs_vertices_moves_where_lights_reach_it()
    {
        var rt = new RenderTexture(Size, Size);
        Mesh? mesh = null;
        gpu.Show(s =>
        {
            mesh = Wall(s, rt).GetComponent<MeshRenderer>()!.Mesh;
            // Behind the camera, out of reach of the wall where it stands now.
            PointLight(s, new Vector3(0f, 0f, -1.5f), Color.Red, 3f);
        });
        var before = At(gpu.Read(rt), 0.5f, 0.5f);

        // The wall's vertices, not its object, come 4 m nearer: the light reaches it now.
        gpu.Invoke(() =>
        {
            var vertices = mesh!.Vertices;
            for (var i = 0; i < vertices.Length; i++)
            {
                vertices[i] -= new Vector3(0f, 0f, 40f);
            }

            mesh.MarkChanged();
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });
        var after = At(gpu.Read(rt), 0.5f, 0.5f);

        Assert.True(before is { R: < 10 }, $"before: {before}");
        Assert.True(after is { R: > 60 }, $"after: {after}");
    }
}
