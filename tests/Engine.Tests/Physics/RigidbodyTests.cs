using System.Numerics;
using WildArena.Engine.Physics;

namespace WildArena.Engine.Tests.Physics;

public class RigidbodyTests
{
    public RigidbodyTests() { Engine.Reset(new FixedClock()); }

    [Fact]
    public void FallingBallComesToRestOnTheFloorAndBothObjectsHearTheContact()
    {
        var floor = PhysicsScene.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var (ball, _) = PhysicsScene.Ball("Ball", new Vector3(0, 3, 0));
        var ballLog = ball.AddComponent<ContactLog>();

        Engine.StepSeconds(2f);

        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, ballLog.calls);
        Assert.Equal(new[] { "CollisionEnter:Ball" }, floorLog.calls);
    }
}
