using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Animation;

/// <summary>
/// One animated float of one object, shared by every clip of a player that drives it, where the
/// clips' values meet. Layers blend in ascending order, each over what the layers below made; the
/// bottom starts from the rest value, the one the float had when it began to be animated.
/// </summary>
internal sealed class FloatTrack
{
    private readonly AnimatedProperty _property;
    private readonly Transform? _transform;
    private readonly Component? _component;
    private readonly MemberAccessor? _accessor;
    private int _layer;
    private float _sum;
    private float _weight;
    private float _result;
    private float _rest;
    private bool _touched;
    private bool _wasActive;

    public FloatTrack(AnimatedProperty property, Transform? transform, Component? component, MemberAccessor? accessor)
    {
        _property = property;
        _transform = transform;
        _component = component;
        _accessor = accessor;
    }

    /// <summary>Joins this frame's blend for <paramref name="layer"/> (layers come in ascending order).</summary>
    public void Touch(int layer)
    {
        if (!_touched)
        {
            _touched = true;
            if (!_wasActive)
            {
                _rest = Read();
            }

            _result = _rest;
            _layer = layer;
            _sum = 0f;
            _weight = 0f;
        }
        else if (layer != _layer)
        {
            Flush();
            _layer = layer;
            _sum = 0f;
            _weight = 0f;
        }
    }

    public void Add(float weight, float value)
    {
        _sum += weight * value;
        _weight += weight;
    }

    /// <summary>Writes the blend when some clip drove the value this frame; otherwise it is left alone.</summary>
    public void Finish()
    {
        if (!_touched)
        {
            _wasActive = false;
            return;
        }

        _touched = false;
        _wasActive = true;
        Flush();
        Write(_result);
    }

    private void Flush()
    {
        if (_weight <= 0f)
        {
            return;
        }

        // Weights over 1 are normalised; under 1 the rest of the way stays with what lies below.
        var value = _sum / _weight;
        _result = _weight >= 1f ? value : _result + ((value - _result) * _weight);
        _weight = 0f;
    }

    private float Read()
    {
        switch (_property)
        {
            case AnimatedProperty.LocalPositionX:
                return _transform!.LocalPosition.X;
            case AnimatedProperty.LocalPositionY:
                return _transform!.LocalPosition.Y;
            case AnimatedProperty.LocalPositionZ:
                return _transform!.LocalPosition.Z;
            case AnimatedProperty.LocalScaleX:
                return _transform!.LocalScale.X;
            case AnimatedProperty.LocalScaleY:
                return _transform!.LocalScale.Y;
            case AnimatedProperty.LocalScaleZ:
                return _transform!.LocalScale.Z;
            case AnimatedProperty.FillAmount:
                return ((UiImage)_component!).FillAmount;
            default:
                return _accessor!.Get(_component!);
        }
    }

    private void Write(float value)
    {
        if (_transform is { GameObject.IsDestroyed: true } || _component is { IsDestroyed: true })
        {
            return;
        }

        switch (_property)
        {
            case AnimatedProperty.LocalPositionX:
            case AnimatedProperty.LocalPositionY:
            case AnimatedProperty.LocalPositionZ:
                _transform!.LocalPosition = With(_transform.LocalPosition, _property - AnimatedProperty.LocalPositionX, value);
                break;
            case AnimatedProperty.LocalScaleX:
            case AnimatedProperty.LocalScaleY:
            case AnimatedProperty.LocalScaleZ:
                _transform!.LocalScale = With(_transform.LocalScale, _property - AnimatedProperty.LocalScaleX, value);
                break;
            case AnimatedProperty.FillAmount:
                ((UiImage)_component!).FillAmount = value;
                break;
            default:
                _accessor!.Set(_component!, value);
                break;
        }
    }

    private static Vector3 With(Vector3 v, int axis, float value)
    {
        v[axis] = value;
        return v;
    }
}
