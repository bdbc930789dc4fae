using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Input;

/// <summary>
/// Delivers presses and drags of the left pointer button to <see cref="IPointerDragHandler"/> components.
/// Runs after the per-frame updates, so the UI has had its turn to mark the pointer as its own. A press
/// over the UI, or while someone else holds the pointer, starts nothing. Otherwise the picker names the
/// object under the pointer; the handlers on it (or on its nearest ancestor that has any) get the
/// press, every non-zero move until release, and the release, wherever the pointer goes meanwhile.
/// </summary>
public sealed class PointerDragSystem : IEngineSystem
{
    private readonly InputSystem _input;
    private readonly List<Component> _handlers = [];
    private GameObject? _target;

    public PointerDragSystem(InputSystem input, IPointerPicker picker)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(picker);
        _input = input;
        Picker = picker;
    }

    /// <summary>What finds the object under the pointer; a physics world replaces the sphere picker.</summary>
    public IPointerPicker Picker { get; set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? DragTarget => _target;

    public void AfterUpdate(Runtime runtime)
    {
        if (_target is null)
        {
            TryBegin(runtime);
            return;
        }

        if (_target.IsDestroyed || _target.IsDestroyPending || !_target.ActiveInHierarchy)
        {
            End(runtime);
            return;
        }

        if (!_input.GetMouseButton(MouseButton.Left))
        {
            End(runtime);
            return;
        }

        var delta = _input.PointerDelta;
        if (delta == Vector2.Zero)
        {
            return;
        }

        foreach (var c in _handlers)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                ((IPointerDragHandler)c).OnDrag(delta);
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, c, nameof(IPointerDragHandler.OnDrag));
            }
        }
    }

    public void SceneUnloaded(Scene scene)
    {
        // Its components are gone; there is nobody left to tell.
        if (_target is not null && (_target.Scene is null || ReferenceEquals(_target.Scene, scene)))
        {
            _handlers.Clear();
            _target = null;
            _input.ReleasePointer(this);
        }
    }

    private void TryBegin(Runtime runtime)
    {
        if (!_input.GetMouseButtonDown(MouseButton.Left) || _input.PointerOverUi
            || (_input.PointerClaimed && !ReferenceEquals(_input.PointerOwner, this)))
        {
            return;
        }

        var position = _input.PointerPosition;
        for (var go = Picker.Pick(position); go is not null; go = go.Transform.Parent?.GameObject)
        {
            CollectHandlers(go);
            if (_handlers.Count > 0)
            {
                _target = go;
                break;
            }
        }

        if (_target is null || !_input.TryClaimPointer(this))
        {
            _handlers.Clear();
            _target = null;
            return;
        }

        foreach (var c in _handlers)
        {
            try
            {
                ((IPointerDragHandler)c).OnPointerDown(position);
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, c, nameof(IPointerDragHandler.OnPointerDown));
            }
        }
    }

    private void End(Runtime runtime)
    {
        var position = _input.PointerPosition;
        foreach (var c in _handlers)
        {
            // Disabled handlers still hear the release, so none is left thinking a drag goes on.
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                ((IPointerDragHandler)c).OnPointerUp(position);
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, c, nameof(IPointerDragHandler.OnPointerUp));
            }
        }

        _handlers.Clear();
        _target = null;
        _input.ReleasePointer(this);
    }

    private void CollectHandlers(GameObject go)
    {
        _handlers.Clear();
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDragHandler && components[i].IsActiveAndEnabled)
            {
                _handlers.Add(components[i]);
            }
        }
    }
}
