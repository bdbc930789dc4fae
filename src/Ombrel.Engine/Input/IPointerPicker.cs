using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Input;

/// <summary>Finds the scene object under a window position (pixels, top-left origin), or null.</summary>
public interface IPointerPicker
{
    GameObject? Pick(Vector2 screenPoint);
}
