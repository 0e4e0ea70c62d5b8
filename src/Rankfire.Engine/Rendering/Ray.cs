/*
 * Pairs an origin with a direction the constructor normalises, so GetPoint's distance counts world
 * units unless direction is overwritten.
 */
using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Vec.Normalized(direction);
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
