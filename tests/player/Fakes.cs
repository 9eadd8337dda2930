using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Tests.Player;

/// <summary>A stand-in for an enemy: tagged "Enemy", with a box collider, it writes down every hit it takes.</summary>
internal sealed class FakeEnemy : Behaviour, IHittable
{
    public readonly List<int> Hits = new();

    public void Death(int damage) => Hits.Add(damage);

    public static FakeEnemy Place(HeroLevel level, Vector2 centre, Vector2 size)
    {
        var obj = level.Engine.CreateObject("enemy");
        obj.Tag = "Enemy";
        obj.Layer = PhysicsWorld.Of(level.Engine).Layers.IndexOf("Enemy");
        obj.Transform.Position = new Vector3(centre, 0f);
        obj.AddComponent<BoxCollider2D>(b => b.Size = size);
        obj.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        return obj.AddComponent<FakeEnemy>();
    }
}
