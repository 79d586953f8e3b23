/*
 * Drives navigation agents through a headless host and checks how they travel, avoid obstacles and
 * each other, and give up paths. A test first bakes ground with Ground, then places agents with
 * Agent, sets destinations and advances frames through the host. Where a whole journey matters,
 * the condition given to StepUntil does two jobs: it decides when to stop and records the smallest
 * distance seen so far. Asserts on that minimum therefore cover the way there and not just the
 * end.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Tests.Mathematics;
using static Kestrune.Engine.Tests.Navigation.NavScene;

namespace Kestrune.Engine.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this initializer gives each
    /// case its own host before Ground and Agent put objects in the active scene.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AgentWalksRoundAnObstacleNeverEntersItAndStopsAtTheDestination(float stoppingDistance)
    {
        // The wall covers z from -6 to 6 across the straight line to the goal. The ground reaches
        // 10, which leaves a gap 4 wide at either end.
        Ground(Block(-1, -6, 1, 6));
        var agent = Agent(new Vector3(-6, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(6, 0, 0);
        Assert.True(agent.SetDestination(goal), "the agent refused a reachable destination");
        Assert.True(agent.HasPath);

        // Starts at infinity so that the first sample replaces it.
        var closest = float.PositiveInfinity;
        var arrived = host.StepUntil(() =>
        {
            closest = MathF.Min(closest, DistanceToBlock(agent.Transform.Position, -1, -6, 1, 6));
            return !agent.HasPath;
        }, 15f);

        Assert.True(arrived, $"the agent did not arrive; it is at {agent.Transform.Position}");
        // With a radius of 0.5 the limit is 0.45. DistanceToBlock is negative inside the wall, so
        // walking through it fails here too.
        Assert.True(closest >= agent.Radius * 0.9f, $"the agent came within {closest} of the wall, closer than its radius {agent.Radius}");
        // The last leg, from the wall's end to the goal, is far longer than 1.5, so the agent
        // stops on a straight stretch. That is why the straight-line distance here and the path
        // distance below must both equal the stopping distance.
        MathAssert.Near(stoppingDistance, Vector3.Distance(agent.Transform.Position, goal), 0.05f, "distance left at the stop");
        MathAssert.Near(stoppingDistance, agent.RemainingDistance, 0.05f, "remaining distance at the stop");
        Assert.Equal(0f, agent.Transform.Position.Y);
        // Speed is checked a few frames after the path ends, so the agent need not be at rest in
        // the very frame it arrives.
        host.Step(3);
        Assert.True(agent.Velocity.Length() < 1e-3f, $"a stopped agent still moves at {agent.Velocity}");
    }

    [Fact]
    public void AgentSpeedsUpToItsSpeedAndTurnsTowardsWhereItGoes()
    {
        Ground();
        var agent = Agent(new Vector3(-8, 0, 0), speed: 2f);
        agent.Acceleration = 4f;
        agent.AngularSpeed = 360f;
        agent.SetDestination(new Vector3(8, 0, 0));
        host.Step();
        // At acceleration 4 a frame of 1/60 s adds about 0.067, under the limit of 0.1, while a
        // jump to full speed would give 2.
        Assert.True(agent.Velocity.Length() < 0.1f, $"the agent jumped to {agent.Velocity.Length()} in one frame with acceleration 4");
        // Reaching speed 2 at acceleration 4 takes 0.5 s. After 1.5 s the agent has covered about
        // 2.5 of 16, so it is cruising and not yet braking for the goal.
        host.StepSeconds(1.5f);
        MathAssert.Near(new Vector3(2, 0, 0), agent.Velocity, 0.01f, "velocity at cruising speed");
        MathAssert.Near(Vector3.UnitX, agent.Transform.Forward, 0.01f, "facing");
        var remaining = agent.RemainingDistance;
        MathAssert.Near(8f - agent.Transform.Position.X, remaining, 1e-3f, "remaining distance on a straight path");
    }

    [Fact]
    public void TwoAvoidingAgentsPassingHeadOnKeepTheirRadiiApart()
    {
        Ground();
        // The two agents swap ends along the same line, so they would meet near the origin if
        // neither gave way.
        var a = Agent(new Vector3(-6, 0, 0), name: "a");
        var b = Agent(new Vector3(6, 0, 0), name: "b");
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(-6, 0, 0));

        var nearest = float.PositiveInfinity;
        var done = host.StepUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return !a.HasPath && !b.HasPath;
        }, 15f);

        Assert.True(done, $"the agents did not both arrive: a at {a.Transform.Position}, b at {b.Transform.Position}");
        var apart = a.Radius + b.Radius;
        // Two radii of 0.5 make 1, so the agents may come no closer than 0.95.
        Assert.True(nearest >= apart * 0.95f, $"the agents came {nearest} apart, overlapping their radii ({apart})");
        MathAssert.Near(new Vector3(6, 0, 0), a.Transform.Position, 0.1f, "a's end");
        MathAssert.Near(new Vector3(-6, 0, 0), b.Transform.Position, 0.1f, "b's end");
    }

    [Fact]
    public void AgentsWithoutAvoidanceWalkThroughEachOther()
    {
        Ground();
        var a = Agent(new Vector3(-6, 0, 0), avoidance: EObstacleAvoidance.None);
        var b = Agent(new Vector3(6, 0, 0), avoidance: EObstacleAvoidance.None);
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(-6, 0, 0));
        var nearest = float.PositiveInfinity;
        // The result is ignored because only the closest approach matters here. Two agents closing
        // at 3.5 each move about 0.12 nearer per 1/60 s frame, so a sample falls well under 0.2 as
        // they cross.
        host.StepUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return !a.HasPath && !b.HasPath;
        }, 15f);
        Assert.True(nearest < 0.2f, $"agents without avoidance still kept {nearest} apart");
    }

    [Fact]
    public void CrowdOfAvoidingAgentsSpreadsOutAroundACommonGoal()
    {
        Ground();
        var agents = new List<NavAgent>();
        for (var i = 0; i < 12; i++)
        {
            // Twelve agents start evenly spaced on a circle of radius 8, about 4.1 from their
            // neighbours, and all head for the one point in the middle.
            var angle = i * MathF.Tau / 12;
            var agent = Agent(new Vector3(MathF.Cos(angle) * 8, 0, MathF.Sin(angle) * 8));
            agent.SetDestination(Vector3.Zero);
            agents.Add(agent);
        }
        // A fixed time is used instead of waiting for arrival, since twelve agents cannot all
        // stand on the same point. At 3.5 per second they need under 3 s to reach the crowd.
        host.StepSeconds(6f);
        for (var i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an agent with itself.
            for (var j = i + 1; j < agents.Count; j++)
            {
                var d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d >= 0.9f, $"agents {i} and {j} are {d} apart in the crowd, overlapping");
            }
        }
    }

    [Fact]
    public void SmallDestinationMovesKeepThePathAndLargeOnesPlanAgain()
    {
        Ground(Block(-1, -6, 1, 6));
        var agent = Agent(new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        var before = new Vector3[8];
        var count = agent.GetPathCorners(before);
        // A straight path reports one corner, its end, so two or more mean that the path turns
        // before the goal.
        Assert.True(count >= 2, "a path round the wall has corners");

        agent.SetDestination(new Vector3(6.1f, 0, 0));
        var after = new Vector3[8];
        Assert.Equal(count, agent.GetPathCorners(after));
        // Leaves out the last corner, the one that should move. The rest must be exactly equal, as
        // the path is kept when its end shifts by 0.1.
        Assert.Equal(before.Take(count - 1), after.Take(count - 1));
        MathAssert.Near(new Vector3(6.1f, 0, 0), after[count - 1], 1e-4f, "moved end");

        // across to the near side of the wall: straight there, the way round is dropped
        agent.SetDestination(new Vector3(-6, 0, 4));
        Assert.Equal(1, agent.GetPathCorners(after));
        MathAssert.Near(new Vector3(-6, 0, 4), after[0], 1e-4f, "new end");
    }

    [Fact]
    public void SearchesBeyondTheFrameBudgetWaitForTheNextFrame()
    {
        Ground(Block(-1, -6, 1, 6));
        NavMesh.PathfindingBudget = 1;
        // Starts a new frame under the budget of 1, so both requests below fall in the same frame
        // and compete for a single search.
        host.Step();
        var first = Agent(new Vector3(-6, 0, 1));
        var second = Agent(new Vector3(-6, 0, -1));
        first.SetDestination(new Vector3(6, 0, 1));
        second.SetDestination(new Vector3(6, 0, -1));
        Assert.True(first.HasPath && !first.PathPending);
        Assert.True(second.PathPending && !second.HasPath, "the second search should wait once the budget is spent");
        // An unplanned path counts as infinitely long, so a waiting agent cannot be mistaken for
        // one that has arrived.
        Assert.Equal(float.PositiveInfinity, second.RemainingDistance);
        host.Step();
        Assert.True(second.HasPath && !second.PathPending, "the waiting search did not run in the next frame");
    }

    [Fact]
    public void WarpResetPathAndDisablingStopTheAgent()
    {
        Ground(Block(-2, -2, 2, 2));
        var agent = Agent(new Vector3(-6, 0, 0));
        Assert.True(agent.Warp(new Vector3(1, 0, 0)), "warp into the obstacle should land beside it");
        Assert.True(DistanceToBlock(agent.Transform.Position, -2, -2, 2, 2) >= 0.45f, $"warped into the obstacle at {agent.Transform.Position}");
        // The point lies 40 beyond the edge of the ground, and the refusal comes back as false,
        // not as an exception.
        Assert.False(agent.Warp(new Vector3(50, 0, 0)), "warp far off the ground succeeded");

        agent.SetDestination(new Vector3(6, 0, 6));
        host.Step(10);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        var stoppedAt = agent.Transform.Position;
        host.Step(10);
        Assert.True(Vector3.Distance(stoppedAt, agent.Transform.Position) < 1e-4f, "the agent kept walking after ResetPath");

        agent.SetDestination(new Vector3(6, 0, 6));
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 6)), "a disabled agent accepted a destination");
        // The agent is enabled first because a disabled one refuses destinations by returning
        // false, as the line above shows. Only then does the NaN itself get tested.
        Assert.Throws<ArgumentException>(() => { agent.Enabled = true; agent.SetDestination(new Vector3(float.NaN, 0, 0)); });
    }

    [Fact]
    public void AgentBakedOverFindsItsWayRoundANewObstacle()
    {
        var surface = Ground();
        var agent = Agent(new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        // One frame puts the agent on its straight path before the wall is baked across it.
        host.Step();
        surface.Obstacles.Add(Block(-1, -6, 1, 6));
        surface.Bake();

        var closest = float.PositiveInfinity;
        var arrived = host.StepUntil(() =>
        {
            closest = MathF.Min(closest, DistanceToBlock(agent.Transform.Position, -1, -6, 1, 6));
            // A search may be pending after the bake, when HasPath alone would look like arrival,
            // so both must be false.
            return !agent.HasPath && !agent.PathPending;
        }, 15f);
        Assert.True(arrived, $"the agent did not arrive after the bake; it is at {agent.Transform.Position}");
        Assert.True(closest >= 0.45f, $"the agent walked through the new obstacle (came within {closest})");
        MathAssert.Near(new Vector3(6, 0, 0), agent.Transform.Position, 0.05f, "end");
    }
}
