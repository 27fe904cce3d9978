using System.Numerics;

namespace Game;

/// <summary>A point that trails a moving target on a damped spring. The force is solved semi-implicitly so the
/// spring stays stable at the fixed step's size even for stiff settings.</summary>
public struct Spring
{
    public Vector3 position;
    public Vector3 velocity;

    public Spring(Vector3 position, Vector3 velocity = default)
    {
        this.position = position;
        this.velocity = velocity;
    }

    /// <summary>The acceleration the spring feels this step.</summary>
    public static Vector3 GetSpringForce(in Spring spring, Vector3 targetPos, Vector3 targetVelocity, float frequency,
        float damping, float deltaTime)
    {
        float f6 = 6f * frequency;
        float kp = f6 * f6 * 0.25f;
        float kd = 4.5f * frequency * damping;
        float g = 1f / (1f + kd * deltaTime + kp * deltaTime * deltaTime);
        float kpg = kp * g;
        float kdg = (kd + kp * deltaTime) * g;
        return (targetPos - spring.position) * kpg + (targetVelocity - spring.velocity) * kdg;
    }

    /// <summary>One step: the position moves with the old velocity, then the velocity takes the force.</summary>
    public static void UpdateSpring(ref Spring spring, Vector3 targetPos, Vector3 targetVelocity, float frequency,
        float damping, float deltaTime)
    {
        var force = GetSpringForce(spring, targetPos, targetVelocity, frequency, damping, deltaTime);
        spring.position += spring.velocity * deltaTime;
        spring.velocity += force * deltaTime;
    }
}
