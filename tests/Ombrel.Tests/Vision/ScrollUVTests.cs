/*
 * Checks the component that scrolls a material's texture offset over time. Each test builds a
 * strip with a mesh renderer and the scroller, advances the harness clock, and compares the offset
 * stored in the material with the component's own running offset. The two can differ, because the
 * component keeps counting while the renderer is off but the material is not written.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Vision;

public sealed class ScrollUVTests
{
    private static Harness Strip(Action<ScrollUV>? configure = null, int materials = 1) => Harness.Build(s =>
    {
        var go = s.CreateObject("Strip");
        go.AddComponent<MeshRenderer>(r => r.Materials = Enumerable.Range(0, materials).Select(i => new Material(ShaderLibrary.Unlit, $"m{i}")).ToList());
        go.AddComponent(configure);
    });

    /// <summary>
    /// The offset is a sum of per-frame steps, so it is compared by distance with a small tolerance
    /// and not for equality.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void With_defaults_the_main_texture_moves_one_width_a_second_along_u_without_wrapping()
    {
        using var h = Strip();
        var material = h.Get<MeshRenderer>().Material;

        h.Advance(1.0);
        Near(new Vector2(1f, 0f), material.GetTextureOffset(Material.MainTexture));

        // The clock is now at 2.5 s in total; a wrapped offset would read 0.5 here.
        h.Advance(1.5);
        Near(new Vector2(2.5f, 0f), material.GetTextureOffset(Material.MainTexture));
        Near(new Vector2(2.5f, 0f), h.Get<ScrollUV>().uvOffset);
    }

    [Fact]
    public void The_offset_keeps_advancing_while_the_renderer_is_off_and_shows_where_it_got_to_when_back()
    {
        using var h = Strip();
        var renderer = h.Get<MeshRenderer>();
        h.Advance(0.5);

        renderer.Enabled = false;
        h.Advance(1.0);
        // The material still holds the value from before the renderer went off, while the running
        // offset has gained the full second.
        Near(new Vector2(0.5f, 0f), renderer.Material.GetTextureOffset(Material.MainTexture));
        Near(new Vector2(1.5f, 0f), h.Get<ScrollUV>().uvOffset);

        renderer.Enabled = true;
        // One frame is enough to write the offset back: the 1.5 reached so far plus this frame's
        // 1/60.
        h.Step();
        Near(new Vector2(1.5f + (1f / 60f), 0f), renderer.Material.GetTextureOffset(Material.MainTexture));
    }

    [Fact]
    public void It_moves_only_the_named_texture_of_the_chosen_material_and_reports_a_missing_material_once()
    {
        using var h = Strip(
            s =>
            {
                s.materialIndex = 1;
                s.textureName = "_DetailTex";
                s.uvAnimationRate = new Vector2(0f, -0.5f);
            },
            materials: 2);
        var materials = h.Get<MeshRenderer>().Materials;

        h.Advance(1.0);
        Near(new Vector2(0f, -0.5f), materials[1].GetTextureOffset("_DetailTex"));
        // The other texture of the same material and the same texture of the other material must
        // both stay at zero.
        Near(Vector2.Zero, materials[1].GetTextureOffset(Material.MainTexture));
        Near(Vector2.Zero, materials[0].GetTextureOffset("_DetailTex"));

        // Only indices 0 and 1 exist, so each of the three frames below meets the missing
        // material, yet one log line is allowed.
        h.Get<ScrollUV>().materialIndex = 5;
        h.ExpectError("material 5 does not exist");
        h.Step(3);
        Assert.Single(h.LogLines, l => l.Contains("material 5 does not exist", StringComparison.Ordinal));
    }
}
