/*
 * Holds plain mutable values without any range check; a material made without arguments has
 * friction 0.4, bounciness 0 and a null name.
 */
namespace Axebound.Engine;

/// <summary>Surface friction and bounce shared by colliders.</summary>
public sealed class PhysicsMaterial2D
{
    public string name;
    public float friction = 0.4f;
    public float bounciness;

    public PhysicsMaterial2D() { }
    public PhysicsMaterial2D(string name, float friction = 0.4f, float bounciness = 0f)
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
    }
}
