using System.Numerics;
using Ombrel.Content.Icons;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Content.Textures;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Platform;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes;

/// <summary>The first scene: the title, a progress bar, a busy indicator and the continue button.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Where the loading component sits; the host sends its continue callback to this object.</summary>
    public const string LoaderObject = "LevelAsyncLoading";

    /// <summary>
    /// Shares Name with the scene's definition and passes Build as a delegate, not a call.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Starts making the slow content on worker threads — the menu music (most of a second), the weapon switch sound, the
    /// weapon models and the icons — so the main scene's build waits for it a frame at a time while the bar fills
    /// instead of stalling single frames. The desktop host calls it; the test harness does not, so its
    /// builds keep an exact number of frames.
    /// </summary>
    public static void StartBackgroundWork()
    {
        GameClips.Prefetch(SoundNames.MenuMusic);
        GameClips.Prefetch(SoundNames.WeaponSwitch);
        WeaponModels.Prefetch();
        IconTextures.Prefetch();
        _ = WeaponSounds.Prefetch();
        _ = ImpactEffects.Prefetch();
    }

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.AddComponent<Engine.Rendering.Camera>(c => c.BackgroundColor = new Color(0.04f, 0.045f, 0.055f));

        var canvas = UiFactory.Canvas(scene, "Loading Screen");
        UiFactory.Image(canvas, "Sight", Center, Center, new Vector2(0f, -60f), new Vector2(620f, 620f), UiSprites.Ring(512, 0.012f), new Color(1f, 1f, 1f, 0.06f)).RaycastTarget = false;
        var title = UiFactory.Text(canvas, "Title", "OMBREL", 168f, Center, Center, new Vector2(0f, -80f), new Vector2(1200f, 210f), UiTextAlignment.MiddleCenter, Text);
        title.FontKey = UiText.BoldFont;
        title.RaycastTarget = false;

        var track = UiFactory.Image(canvas, "Progress Track", Center, Center, new Vector2(0f, 150f), new Vector2(820f, 12f), UiSprites.RoundedRect(820, 12, 6f), new Color(1f, 1f, 1f, 0.12f));
        track.RaycastTarget = false;
        var bar = UiFactory.Image(track.GameObject, "Progress", Center, Center, Vector2.Zero, new Vector2(820f, 12f), UiSprites.RoundedRect(820, 12, 6f), Accent);
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillOrigin = UiFillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var busy = UiFactory.Rect(canvas, "LoadingGO", Center, Center, new Vector2(0f, 230f), new Vector2(120f, 24f));
        var dots = new UiImage[3];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFactory.Image(busy, "Dot " + (i + 1), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f + (i * 36f), 0f), new Vector2(20f, 20f), UiSprites.Circle(64), Accent);
            dots[i].RaycastTarget = false;
        }

        busy.AddComponent<PulseDots>(p => p.Dots = dots);

        var loaderObject = scene.CreateObject(LoaderObject);
        var loader = loaderObject.AddComponent<LevelAsyncLoading>(l =>
        {
            l.loadingProgress = bar;
            l.LoadingGO = busy;
        });

        var button = UiFactory.Image(canvas, "ContinueBtn", Center, Center, new Vector2(0f, 290f), new Vector2(520f, 130f), UiSprites.RoundedRect(520, 130, 65f), Accent);
        var label = UiFactory.Text(button.GameObject, "Label", "CONTINUE", 46f, Center, Center, Vector2.Zero, new Vector2(480f, 130f), UiTextAlignment.MiddleCenter, AccentDark);
        label.FontKey = UiText.BoldFont;
        label.RaycastTarget = false;
        button.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = button;
            b.PressedColor = new Color(0.72f, 0.72f, 0.72f);
            b.OnClick.Add(OperationCall.To(loader, nameof(LevelAsyncLoading.OpenScene)));
        });
        button.GameObject.SetActive(false);
        loader.ContinueBtn = button.GameObject;
    }
}
