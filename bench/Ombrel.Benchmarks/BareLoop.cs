/*
 * Draws the benchmark frame with direct calls to the drawing library and reports the frame rate
 * against which the engine's is divided. The constructor uploads the meshes, shaders, feed texture
 * and two render targets, so a graphics context must exist before it runs. Run reuses them: each
 * frame draws the 3D scene into _a, the vignette pass from _a into _b, and the grade pass from _b
 * to the window, with the widgets on top. The feed image belongs to the caller and has its pixels
 * overwritten on each frame.
 */
using System.Diagnostics;
using System.Numerics;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;
using Raylib_cs;
using Image = Ombrel.Engine.Imaging.Image;
using Mesh = Ombrel.Engine.Rendering.Mesh;

namespace Ombrel.Benchmarks;

/// <summary>The benchmark frame written directly against the drawing library, as lean as it gets.</summary>
internal sealed class BareLoop : IDisposable
{
    private readonly Image _feed;
    private readonly Shader _shader;
    private readonly Shader _vignette;
    private readonly Shader _grade;
    private readonly Raylib_cs.Mesh _sphere;
    private readonly Raylib_cs.Mesh _quad;
    private readonly Raylib_cs.Material _material;
    private readonly Raylib_cs.Material _feedMaterial;
    private readonly Raylib_cs.Texture2D _feedTexture;
    /// <summary>
    /// Two targets are needed because a pass cannot sample the texture it is drawing into: _a holds
    /// the 3D scene, _b the vignetted copy.
    /// </summary>
    private readonly RenderTexture2D _a;
    private readonly RenderTexture2D _b;
    private readonly Vector3[] _particles = new Vector3[200];
    private readonly string[] _labels = Enumerable.Range(0, 30).Select(i => $"Widget {i}").ToArray();
    /// <summary>
    /// Carries on across calls to Run, so the feed pattern and the sphere's turn continue from the
    /// previous round instead of starting over.
    /// </summary>
    private int _frame;

    public BareLoop(Mesh sphere, Image feed)
    {
        _feed = feed;
        ShaderLibrary.TryGet(ShaderLibrary.Standard, out var standard);
        _shader = Raylib.LoadShaderFromMemory(standard.Vertex!, standard.Fragment);
        // With no vertex source the library falls back on its default vertex shader, which
        // supplies the fragTexCoord that both post-pass fragments read.
        _vignette = Raylib.LoadShaderFromMemory((string)null!, RenderBenchmark.Vignette);
        _grade = Raylib.LoadShaderFromMemory((string)null!, RenderBenchmark.Grade);
        _sphere = Upload(sphere);
        _quad = Upload(BenchMeshes.Quad());
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _feedMaterial = Raylib.LoadMaterialDefault();
        unsafe
        {
            // The pixels stay pinned only for the upload, which copies them to the graphics card;
            // later frames pin them again.
            fixed (byte* p = feed.Pixels)
            {
                _feedTexture = new Raylib_cs.Texture2D
                {
                    Id = Rlgl.LoadTexture(p, feed.Width, feed.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                    Width = feed.Width,
                    Height = feed.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            _feedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _feedTexture;
        }

        _a = Raylib.LoadRenderTexture(RenderBenchmark.Width, RenderBenchmark.Height);
        _b = Raylib.LoadRenderTexture(RenderBenchmark.Width, RenderBenchmark.Height);
        var rng = new Ombrel.Engine.Randomness.SeededRandom(3);
        // The fixed seed repeats the same cloud on every run. Depths run from 1.5 to 2.5, no
        // deeper than the sphere's nearest point (centre 3 minus radius 0.5), so the sphere does
        // not hide the particles.
        for (var i = 0; i < _particles.Length; i++)
        {
            _particles[i] = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.6f, 0.6f), rng.Range(1.5f, 2.5f));
        }
    }

    /// <summary>Runs 30 warm-up frames, then <paramref name="frames"/> timed ones; returns frames per second.</summary>
    public double Run(int frames)
    {
        var w = RenderBenchmark.Width;
        var h = RenderBenchmark.Height;
        // The cast keeps the aspect ratio fractional: 1280 / 720 in integers would give 1 instead
        // of 1.78.
        var proj = GlSpace.ToGl(GlSpace.Perspective(60f, w / (float)h, 0.1f, 100f));
        // At depth 10 a 60-degree vertical view is 2 * 10 * tan 30° = 11.55 units high, so this
        // 16:9 quad nearly fills the window.
        var feedModel = GlSpace.ToGl(Affine.Trs(new Vector3(0, 0, 10), Quaternion.Identity, new Vector3(20f, 11.25f, 1f)));
        // Uniform locations stay fixed once a shader is linked, so the lookups by name are done
        // here, outside the timed frames.
        var st = Raylib.GetShaderLocation(_shader, "_MainTex_ST");
        var gloss = Raylib.GetShaderLocation(_shader, "_Glossiness");
        var count = Raylib.GetShaderLocation(_shader, "lightCount");
        var lightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        var lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        var ambientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        var exposure = Raylib.GetShaderLocation(_shader, "exposure");
        var stopwatch = new Stopwatch();
        for (var i = 0; i < frames + 30; i++)
        {
            // Started before frame 30 does any work, so exactly the requested number of frames is
            // timed.
            if (i == 30)
            {
                stopwatch.Start();
            }

            var frame = ++_frame;
            RenderBenchmark.Animate(_feed, frame);
            unsafe
            {
                fixed (byte* p = _feed.Pixels)
                {
                    Rlgl.UpdateTexture(_feedTexture.Id, 0, 0, _feed.Width, _feed.Height, PixelFormat.UncompressedR8G8B8A8, p);
                }
            }

            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(_a);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            // Must follow BeginMode3D, which loads matrices of its own; these two calls replace
            // them with the engine's projection and an identity view.
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            // Zero culls front faces. The meshes wind clockwise as the viewer sees them, which the
            // graphics API counts as back-facing, so culling back faces would remove their visible
            // sides.
            Rlgl.SetCullFace(0);
            Raylib.DrawMesh(_quad, _feedMaterial, feedModel);
            Raylib.SetShaderValue(_shader, st, new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, gloss, 0.7f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, count, 1, ShaderUniformDataType.Int);
            // The same direction that the engine scene turns its sun toward.
            Raylib.SetShaderValue(_shader, lightPos, new Vector4(0.3f, -0.8f, 0.5f, 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, lightColor, new Vector4(2f, 2f, 2f, 10f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, ambientSky, new Vector3(0.35f, 0.38f, 0.45f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, exposure, 1f, ShaderUniformDataType.Float);
            Raylib.DrawMesh(_sphere, _material, GlSpace.ToGl(Affine.Trs(new Vector3(0, 0, 3), Rotation.Euler(0, frame, 0), Vector3.One)));
            // Particles are still tested against the scene's depth but do not write their own, so
            // they cannot cut each other out. Additive blending gives the same sum in any order,
            // so no sorting is needed.
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var p in _particles)
            {
                Rlgl.Color4ub(255, 200, 120, 160);
                // Corners go clockwise, like the meshes, to survive the culling set above. Each
                // quad is 0.04 units wide, the engine scene's particle size.
                Rlgl.Vertex3f(p.X - 0.02f, p.Y - 0.02f, p.Z);
                Rlgl.Vertex3f(p.X - 0.02f, p.Y + 0.02f, p.Z);
                Rlgl.Vertex3f(p.X + 0.02f, p.Y + 0.02f, p.Z);
                Rlgl.Vertex3f(p.X + 0.02f, p.Y - 0.02f, p.Z);
            }

            Rlgl.End();
            // Leaving the blend mode flushes the batched quads, so it has to come before depth
            // writes are turned back on.
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            // Back to culling back faces, as the engine does after its 3D pass: left on front faces, every
            // 2D quad below (both post passes, the widgets) would be culled and the frame never drawn.
            Rlgl.SetCullFace(1);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(_b);
            Raylib.BeginShaderMode(_vignette);
            // Render targets are stored bottom row first; the negative source height turns the
            // picture upright.
            Raylib.DrawTexturePro(_a.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            Raylib.BeginShaderMode(_grade);
            Raylib.DrawTexturePro(_b.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            for (var l = 0; l < _labels.Length; l++)
            {
                // Six columns, 200 pixels apart, in rows 40 apart: widget 7 lands at x = 20 + 1 *
                // 200 = 220, y = 20 + 1 * 40 = 60.
                var x = 20 + ((l % 6) * 200);
                var y = 20 + ((l / 6) * 40);
                if (l % 2 == 0)
                {
                    Raylib.DrawRectangle(x, y, 180, 32, new Raylib_cs.Color(26, 26, 31, 153));
                }
                else
                {
                    Raylib.DrawText(_labels[l], x, y, 20, Raylib_cs.Color.White);
                }
            }

            Raylib.EndDrawing();
        }

        stopwatch.Stop();
        return frames / stopwatch.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_a);
        Raylib.UnloadRenderTexture(_b);
        Raylib.UnloadTexture(_feedTexture);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_vignette);
        Raylib.UnloadShader(_grade);
    }

    /// <summary>
    /// Copies an engine mesh into buffers the library allocates, then uploads it. The counts go to
    /// the constructor first because the Alloc calls size their buffers from them. Indices narrow
    /// to 16 bits, so a mesh may hold at most 65,536 vertices; the default sphere has 159 * 159 =
    /// 25,281.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var m = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.Triangles.Length / 3);
        m.AllocVertices();
        mesh.Vertices.CopyTo(m.VerticesAs<Vector3>());
        m.AllocNormals();
        mesh.Normals.CopyTo(m.NormalsAs<Vector3>());
        m.AllocTexCoords();
        mesh.Uv.CopyTo(m.TexCoordsAs<Vector2>());
        m.AllocIndices();
        var idx = m.IndicesAs<ushort>();
        var tris = mesh.Triangles;
        for (var i = 0; i < tris.Length; i++)
        {
            idx[i] = (ushort)tris[i];
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
