/*
 * Offers the component-wise absolute value as an extension call: (-1, 2, -3) gives (1, 2, 3).
 */
using System.Numerics;

namespace Veyloran.Game.Ui.Utils;

/// <summary>Small vector helpers.</summary>
public static class Vector3Extensions
{
    public static Vector3 Abs(this Vector3 vector) => Vector3.Abs(vector);
}
