using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Animation;

/// <summary>The local rotation of one object as the clips of a player blend it; see <see cref="FloatTrack"/>.</summary>
internal sealed class RotationTrack
{
    private readonly Transform _transform;
    private int _layer;
    private Quaternion _sum;
    private Quaternion _reference;
    private float _weight;
    private Quaternion _result;
    private Quaternion _rest;
    private bool _touched;
    private bool _wasActive;

    public RotationTrack(Transform transform) => _transform = transform;

    /// <summary>The rest rotation as Euler degrees, for the axes a clip has no curve for.</summary>
    public Vector3 RestEuler { get; private set; }

    public void Touch(int layer)
    {
        if (!_touched)
        {
            _touched = true;
            if (!_wasActive)
            {
                _rest = _transform.LocalRotation;
                RestEuler = Rotation.ToEuler(_rest);
            }

            _result = _rest;
            _layer = layer;
            _weight = 0f;
        }
        else if (layer != _layer)
        {
            Flush();
            _layer = layer;
            _weight = 0f;
        }
    }

    public void Add(float weight, Quaternion value)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (_weight <= 0f)
        {
            _reference = value;
            _sum = value * weight;
            _weight = weight;
            return;
        }

        // q and -q are the same rotation; average on one hemisphere.
        if (Quaternion.Dot(value, _reference) < 0f)
        {
            value = -value;
        }

        _sum += value * weight;
        _weight += weight;
    }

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
        if (!_transform.GameObject.IsDestroyed)
        {
            _transform.LocalRotation = _result;
        }
    }

    private void Flush()
    {
        if (_weight <= 0f)
        {
            return;
        }

        var value = Rotation.Normalize(_sum);
        _result = _weight >= 1f ? value : Rotation.Slerp(_result, value, _weight);
        _weight = 0f;
    }
}
