using Ombrel.Engine.Core;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Platform.Simulated;

namespace Ombrel.Shell;

/// <summary>
/// Takes the game from its first scene to a chosen screen by doing, a frame at a time, what the user's
/// clicks would do: continue after loading (ours or the host's), ALLOW on the first-run camera question
/// and on the host's permission dialog, play, select. The start-up checks run as usual; each step
/// waits for the screen the click needs, so a capture reaches the screen at the same frame every run.
/// A catalogue entry, when given, is shown before the route goes on from the start screen.
/// </summary>
public sealed class LaunchRoute : IEngineSystem
{
    private bool _entryShown;
    private bool _playPressed;

    /// <param name="screen">Where to go; null stays where the game starts and only preselects <paramref name="entry"/>.</param>
    /// <param name="entry">1-based catalogue position to show; 0 keeps the usual first entry.</param>
    public LaunchRoute(LaunchScreen? screen, int entry = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(entry);
        Screen = screen;
        Entry = entry;
    }

    public LaunchScreen? Screen { get; }

    public int Entry { get; }

    /// <summary>True once the screen is up (and the entry shown); the route does nothing more.</summary>
    public bool Arrived { get; private set; }

    void IEngineSystem.AfterUpdate(Runtime runtime)
    {
        if (!Arrived)
        {
            Step(runtime);
        }
    }

    private void Step(Runtime runtime)
    {
        if (Screen is not null && PassHostAndLoader(runtime))
        {
            return;
        }

        // The catalogue controller has had its first frame (and the version answer, which arrives then).
        if (runtime.FindComponent<items>() is not { menuInt: > 0 } menu)
        {
            return;
        }

        if (Entry > 0 && !_entryShown)
        {
            // The catalogue shows it in its late update, before anything below plays it.
            items.currentItem = Entry;
            _entryShown = true;
            return;
        }

        if (Screen is not { } screen)
        {
            Arrive(runtime, menu);
            return;
        }

        if (menu.PermissionsPanel is { } panel)
        {
            if (runtime.Settings.GetInt(items.PermissionAskedKey, 0) <= 0)
            {
                // The first-run question: it comes up shortly after start; answer ALLOW when it does.
                if (panel.ActiveSelf)
                {
                    menu.requestPermissions();
                }

                return;
            }

            if (panel.ActiveSelf)
            {
                // Answered; the panel closes by itself a moment later, and the user waits for it.
                return;
            }
        }

        var at = menu.menuInt switch
        {
            1 => LaunchScreen.Start,
            2 => LaunchScreen.Select,
            _ => LaunchScreen.Game,
        };
        if (at == screen)
        {
            Arrive(runtime, menu);
        }
        else if (at == LaunchScreen.Start)
        {
            // The start screen's play button.
            menu.SelectSC();
        }
        else if (at == LaunchScreen.Select && screen == LaunchScreen.Game && !_playPressed)
        {
            // The catalogue's select button, once: a permission asked for now is answered above.
            _playPressed = true;
            menu.PlaySC();
        }
        else if (screen == LaunchScreen.Start)
        {
            menu.StartSC();
        }
    }

    // Clicks on the host's screens and the loading screen's continue button; true when one was clicked.
    private static bool PassHostAndLoader(Runtime runtime)
    {
        if ((runtime.GetSystem<PlatformServices>()?.Host as SimulatedHost)?.Overlay is { } overlay)
        {
            if (overlay.ContinueShown)
            {
                overlay.Continue();
                return true;
            }

            if (overlay.PermissionShown)
            {
                overlay.Allow();
                return true;
            }
        }

        if (runtime.FindComponent<LevelAsyncLoading>() is { ContinueBtn.ActiveSelf: true } loader && loader.async is { AllowSceneActivation: false })
        {
            loader.OpenScene();
            return true;
        }

        return false;
    }

    private void Arrive(Runtime runtime, items menu)
    {
        Arrived = true;
        var shown = menu.currentobject?.Name ?? "none";
        runtime.Log.Info(Screen is { } screen
            ? $"Launch: the {screen.ToString().ToLowerInvariant()} screen is up, catalogue entry {items.currentItem} ({shown})."
            : $"Launch: catalogue entry {items.currentItem} ({shown}) is preselected.");
    }
}
