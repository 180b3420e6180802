/*
 * Steps a value toward a target like a damped spring, one time step per call. The velocity passed
 * by reference is the only state carried between calls, so each moving value needs its own.
 * Towards runs Axis separately on X, Y and Z, so maxSpeed limits each axis rather than the
 * combined move.
 */
namespace Zindle.Platform;

/// <summary>
/// Critically damped smoothing toward a target: moves without overshoot and arrives in about
/// <c>smoothTime</c> seconds. The caller keeps the velocity between calls.
/// </summary>
public static class SmoothDamp
{
    public static Vec3 Towards(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vec3(
            Axis(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            Axis(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            Axis(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vec3(vx, vy, vz);
        return result;
    }

    public static float Axis(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // No time passed: velocity stays as it was, and the division by deltaTime below is never
        // reached with zero.
        if (deltaTime <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without calling Exp: smoothTime 0.5 and deltaTime 0.1 give omega 4, x
        // 0.4 and a factor of about 0.67.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        float adjustedTarget = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = adjustedTarget + (change + temp) * exp;
        // never pass the target
        if ((target - current > 0) == (output > target))
        {
            // The velocity worked out next becomes zero, so the following step starts from rest.
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
