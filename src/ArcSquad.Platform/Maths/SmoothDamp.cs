namespace ArcSquad.Platform.Maths;

/// <summary>
/// A critically damped approach of a value to a target: fast at first, easing in without overshoot. The caller keeps
/// the velocity between steps.
/// </summary>
public static class SmoothDamp
{
    /// <summary>
    /// One step of <paramref name="deltaTime"/> seconds from <paramref name="current"/> towards <paramref name="target"/>,
    /// reaching it in roughly <paramref name="smoothTime"/> seconds, never faster than <paramref name="maxSpeed"/>.
    /// </summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float change = current - target;
        float maxChange = MathF.Max(0f, maxSpeed) * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        float goal = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = goal + (change + temp) * decay;

        // never step past the real target
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
