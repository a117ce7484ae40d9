using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Creates a bullet from its template at the fire point, optionally aiming the fire point at a target first.</summary>
public class Firearm : Component
{
    public Transform? Fire_point;

    public Template? Bullet_prefab;

    /// <summary>One shot along the fire point's current forward axis.</summary>
    public void Fire()
    {
        if (!SceneObject.ActiveSelf || Fire_point is null)
        {
            return;
        }

        Bullet_prefab?.Instantiate(Fire_point.Position, Fire_point.Rotation);
    }

    /// <summary>Aims the fire point at the world point <paramref name="_vector"/>, then one shot.</summary>
    public void Fire(Vector3 _vector)
    {
        if (!SceneObject.ActiveSelf || Fire_point is null)
        {
            return;
        }

        Fire_point.LookAt(_vector, Fire_point.Up);
        Bullet_prefab?.Instantiate(Fire_point.Position, Fire_point.Rotation);
    }
}
