using static Zindle.Platform.Tests.Physics.PhysicsScenes;

namespace Zindle.Platform.Tests.Physics;

public sealed class EventDeliveryTests
{
    /// <summary>Writes every hook it receives into one shared log, in the order they come.</summary>
    private sealed class SharedLog : Component
    {
        public List<string>? Heard;

        protected internal override void OnTriggerEntered(Collider other) => Heard!.Add(Object.Name + "<" + other.Object.Name);
        protected internal override void OnContactBegin(Contact contact) => Heard!.Add(Object.Name + "*" + contact.OtherObject.Name);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)] // more than the event store starts with
    public void Every_entry_of_one_step_reaches_both_sides_one_after_the_other(int areas)
    {
        var log = new List<string>();
        var roots = new List<SceneObject>();
        var ball = Ball("Ball", Vec2.Zero, 0.25f);
        ball.AddComponent<SharedLog>().Heard = log;
        roots.Add(ball);
        for (int i = 0; i < areas; i++)
        {
            var area = TriggerBox("Area" + i, new Vec2(0.01f * i, 0), new Vec2(2, 2));
            area.AddComponent<SharedLog>().Heard = log;
            roots.Add(area);
        }
        var host = Load(roots.ToArray());

        host.RunFrames(1);

        Assert.Equal(2 * areas, log.Count);
        var seen = new HashSet<string>();
        for (int i = 0; i < log.Count; i += 2)
        {
            // each entry: one side, then the other, before the next entry
            string[] first = log[i].Split('<'), second = log[i + 1].Split('<');
            Assert.Equal((first[0], first[1]), (second[1], second[0]));
            string area = first[0] == "Ball" ? first[1] : first[0];
            Assert.True(seen.Add(area), $"{area} delivered twice");
        }
        Assert.Equal(areas, seen.Count);
        Assert.Equal(areas, ball.Recorder().Triggers.Count);

        // the next step starts an empty store: nothing is delivered again
        host.RunFrames(5);
        Assert.Equal(2 * areas, log.Count);
    }

    [Fact]
    public void Contacts_kept_by_a_component_keep_their_own_figures()
    {
        var planet = Planet("Planet", Vec2.Zero, 1);
        var left = Ball("Left", new Vec2(-3, 0), 0.25f);
        var right = Ball("Right", new Vec2(5, 0), 0.25f);
        left.Body().Velocity = new Vec2(10, 0);
        right.Body().Velocity = new Vec2(-10, 0);
        var host = Load(planet, left, right);

        host.RunFrames(60);

        var contacts = planet.Recorder().Contacts;
        Assert.Equal(2, contacts.Count);
        Assert.Same(left.Collider(), contacts[0].Other);
        Assert.Same(right.Collider(), contacts[1].Other);
        Assert.True(contacts[0].Normal.X < -0.99f, $"the first hit comes from the left: {contacts[0].Normal}");
        Assert.True(contacts[1].Normal.X > 0.99f, $"the second from the right: {contacts[1].Normal}");
    }

    [Fact]
    public void The_engine_warm_up_meets_triggers_round_bodies_boxes_and_a_pushing_body()
    {
        // the planet's atmosphere and the planet, the box on the box, the push: a warm-up that met
        // fewer would leave those paths to run for the first time in a level
        Assert.True(EngineWarmUp.Run() >= 4);
    }
}
