using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A three-component offset over a clip's time: position offset in local units, rotation offset in Euler degrees,
/// or scale offset added to 1. Make them with <see cref="Curves"/>. Evaluation must not allocate.
/// </summary>
public interface ITrackCurve
{
    Vector3 Evaluate(float time);
}
