/*
 * Walks NavAgents over small baked floors in a headless engine and checks their route, braking,
 * steering, planning budget, avoidance and refusal of bad commands. A test bakes a mesh into the
 * static NavMesh.Active, spawns agents, sets destinations and then steps the host. SetDestination
 * only queues a request: the path appears during a later step, within a per-frame budget. Frames
 * last 0.02 s, and most expected numbers follow from speed, acceleration and that frame length.
 * The shared mesh and engine are why the class runs in the engine collection.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Navigation;

[Collection(EngineCollection.Name)]
public sealed class NavAgentTests : IDisposable
{
    const float Frame = 0.02f;
    readonly HeadlessHost _host = new(Frame);
    public void Dispose() => _host.Dispose();

    static NavMesh BakeLWall()
    {
        var tris = NavTestGeometry.Floor(30, 30);
        NavTestGeometry.LWall(tris, 10, 10, 12, 1);
        // The assignment both makes the mesh active, which agents need before they accept a
        // destination, and returns it for walkability checks.
        return NavMesh.Active = NavMesh.Bake(new NavBakeSettings { AgentRadius = 0.5f, CellSize = 0.25f }, tris)!;
    }

    static NavMesh BakeOpen(float size = 40f)
        => NavMesh.Active = NavMesh.Bake(new NavBakeSettings { AgentRadius = 0.4f, CellSize = 0.25f }, NavTestGeometry.Floor(size, size))!;

    static NavAgent Spawn(Vector3 at, float speed = 3.5f, float acceleration = 8f, float radius = 0.5f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.Speed = speed; a.Acceleration = acceleration; a.Radius = radius;
        return a;
    }

    /// <summary>
    /// Near the goal and standing still. The speed test keeps an agent that is merely passing
    /// through from counting, and the path tests rule out one that has not been given its route
    /// yet.
    /// </summary>
    static bool Arrived(NavAgent a, float within = 0.05f) => a.HasPath && !a.PathPending && a.RemainingDistance <= within && a.Velocity.Length() < 0.01f;

    [Fact]
    public void An_agent_walks_round_an_L_wall_to_its_goal_and_stays_on_the_floor()
    {
        var mesh = BakeLWall();
        var agent = Spawn(new Vector3(5, 0, 5));
        var goal = new Vector3(15, 0, 15);
        Assert.True(agent.SetDestination(goal));
        // No frame has run, so the accepted request is still waiting to be planned.
        Assert.True(agent.PathPending);
        var frames = 0;
        while (!Arrived(agent) && frames < 1000)
        {
            _host.Step();
            frames++;
            // Checked every frame, since a cut corner would not show in the final position.
            Assert.True(mesh.IsWalkable(agent.Transform.Position, 0.05f), $"frame {frames}: {agent.Transform.Position} is off the floor");
            // Facing is sampled only near full speed, where the direction of travel is well
            // defined. A dot product above 0.95 allows about 18 degrees of lag in turning.
            if (frames % 50 == 0 && agent.Velocity.Length() > 3f)
                Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.95f, $"frame {frames}: facing {agent.Transform.Forward}, moving {agent.Velocity}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.1f, $"ended at {agent.Transform.Position}");
        // About 28.5 m at 3.5 m/s is 410 frames; the margin is for speeding up, braking and rounding corners.
        Assert.InRange(frames, 400, 480);
    }

    [Fact]
    public void Walking_up_a_ramp_onto_a_bridge_the_height_follows_the_floor_smoothly()
    {
        var tris = NavTestGeometry.Floor(30, 20);
        NavTestGeometry.Box(tris, new Vector3(10, 3, 8), new Vector3(20, 3.2f, 12));
        // The ramp climbs 3.2 m over 8 m and meets the top of the box at x = 10, so the bridge can
        // be reached on foot.
        NavTestGeometry.Quad(tris, new Vector3(2, 0, 8), new Vector3(10, 3.2f, 8), new Vector3(10, 3.2f, 12), new Vector3(2, 0, 12));
        NavMesh.Active = NavMesh.Bake(new NavBakeSettings { CellSize = 0.25f }, tris)!;
        var agent = Spawn(new Vector3(5, 0, 3));
        var goal = new Vector3(18, 3.2f, 10);
        agent.SetDestination(goal);
        var y = 0f; var steepest = 0f;
        Assert.True(_host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // Keeps the largest change in height between two looks at the agent. The lower bound
            // checked below shows that it really climbed, the upper one that it never jumped.
            steepest = MathF.Max(steepest, MathF.Abs(p.Y - y));
            y = p.Y;
            return Arrived(agent);
        }, 1000));
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.1f, $"ended at {agent.Transform.Position}");
        // Up the ramp is 0.028 m a frame at 3.5 m/s; stepping onto its side near the foot (an edge under 0.3 m
        // high, below the step height) spreads over a few frames rather than popping up at once.
        Assert.InRange(steepest, 0.02f, 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stopping_distance_ends_the_walk_braking_into_it_or_coasting_past(bool autoBraking)
    {
        BakeOpen();
        var agent = Spawn(new Vector3(5, 0, 20), speed: 4f, acceleration: 8f);
        agent.StoppingDistance = 2f;
        agent.AutoBraking = autoBraking;
        agent.SetDestination(new Vector3(30, 0, 20));
        var speedAtStop = -1f;
        Assert.True(_host.RunUntil(() =>
        {
            // Records the speed once, on the first frame within the stopping distance; the 5 cm of
            // slack lets a braking agent that halts just short still count.
            if (speedAtStop < 0 && agent.HasPath && agent.RemainingDistance <= 2.05f) speedAtStop = agent.Velocity.Length();
            // Requiring the recorded speed first keeps the run from ending at the start, when the
            // agent has not moved off yet.
            return speedAtStop >= 0 && agent.Velocity.Length() < 1e-3f;
        }, 1000));
        // Extra frames would show an agent that creeps on after it seemed to have stopped.
        _host.Step(20);
        if (autoBraking)
        {
            Assert.InRange(speedAtStop, 0f, 1.5f);
            Assert.InRange(agent.RemainingDistance, 1.9f, 2.05f);
        }
        else
        {
            // At full speed into the stopping distance, then braking at 8 m/s² carries it another metre.
            Assert.InRange(speedAtStop, 3.9f, 4f);
            // Braking from 4 m/s at 8 m/s² takes 4² / (2 × 8) = 1 m, which leaves about 1 m of the
            // 2.
            Assert.InRange(agent.RemainingDistance, 0.8f, 1.2f);
        }
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Stopping_brakes_with_the_acceleration_and_zeroing_the_velocity_halts_at_once()
    {
        BakeOpen();
        var agent = Spawn(new Vector3(5, 0, 20), speed: 4f, acceleration: 8f);
        agent.SetDestination(new Vector3(35, 0, 20));
        // Full speed takes 4 / 8 = 0.5 s, or 25 frames; after 60 the agent is cruising and still
        // far from its goal.
        _host.Step(60);
        Assert.Equal(4f, agent.Velocity.Length(), 3);

        agent.IsStopped = true;
        _host.Step();
        // One frame of braking takes off 8 × 0.02 = 0.16 m/s, so 3.84 is left.
        Assert.Equal(4f - 8f * Frame, agent.Velocity.Length(), 3);
        _host.Step(30);
        Assert.Equal(0f, agent.Velocity.Length(), 4);
        // Stopping pauses the walk and keeps the route, so clearing IsStopped resumes it with no
        // new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        _host.Step(30);
        Assert.True(agent.Velocity.Length() > 3.9f);
        agent.IsStopped = true;
        // IsStopped alone would coast for up to 25 frames; with the velocity zeroed as well, the
        // next frame may not move the agent at all.
        agent.Velocity = Vector3.Zero;
        var at = agent.Transform.Position;
        _host.Step();
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.IsStopped = false;
        Assert.True(_host.RunUntil(() => Arrived(agent), 1000));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(35, 0, 20)) < 0.1f);
    }

    /// <summary>Moves its object by the agent's desired velocity, the way an enemy's character controller would.</summary>
    sealed class Mover : Behaviour
    {
        public NavAgent Agent = null!;
        protected internal override void OnFrame() => Transform.Position += Agent.DesiredVelocity * Time.Delta;
    }

    [Fact]
    public void With_position_updates_off_the_agent_steers_from_where_its_owner_put_it()
    {
        BakeLWall();
        var agent = Spawn(new Vector3(5, 0, 5));
        agent.UpdatePosition = false;
        // The mover starts disabled so that the first half can show the agent steering while its
        // object stays put.
        var mover = agent.SceneObject.AddComponent(new Mover { Agent = agent, Enabled = false });
        var goal = new Vector3(15, 0, 15);
        agent.SetDestination(goal);
        _host.Step(30);
        // Exact equality: with UpdatePosition off, the agent may not write to the transform even
        // though it has a path.
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.True(agent.HasPath);
        // Thirty frames are more than the 22 or so needed to reach 3.5 m/s at 8 m/s², so the
        // desired velocity is at full speed although nothing moves.
        Assert.Equal(3.5f, agent.DesiredVelocity.Length(), 3);
        var toTarget = Vector3.Normalize(agent.SteeringTarget - agent.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(agent.DesiredVelocity), toTarget) > 0.99f);
        // Its own idea of where it is starts again from the object every frame.
        Assert.True(Vector3.Distance(agent.NextPosition, agent.Transform.Position) <= 3.5f * Frame + 1e-4f);

        mover.Enabled = true;
        // Now the owner moves the object by the desired velocity, and the agent must lead it round
        // the wall from wherever it is each frame.
        Assert.True(_host.RunUntil(() => agent.RemainingDistance < 0.1f, 1000));
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.15f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Path_requests_share_a_per_frame_planning_budget()
    {
        BakeOpen();
        var system = Engine.GetSystem<NavSystem>()!;
        system.MaxPathsPerFrame = 3;
        var agents = Enumerable.Range(0, 10).Select(i => Spawn(new Vector3(3 + i * 3, 0, 5))).ToList();
        foreach (var a in agents) a.SetDestination(a.Transform.Position + new Vector3(0, 0, 20));
        // Until a request is planned, the remaining distance is infinite, so waiting agents cannot
        // be mistaken for ones that have arrived.
        Assert.All(agents, a => Assert.True(a.PathPending && !a.HasPath && float.IsPositiveInfinity(a.RemainingDistance)));
        _host.Step();
        Assert.Equal(3, agents.Count(a => a.HasPath));
        Assert.Equal(7, agents.Count(a => a.PathPending));
        // Three paths a frame over four frames allow 12, enough for all ten agents.
        _host.Step(3);
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    [Fact]
    public void Fifty_agents_cross_a_map_through_each_other_and_all_arrive_without_piling_up()
    {
        var tris = NavTestGeometry.Floor(200, 200);
        foreach (var (x, z) in new[] { (60f, 50f), (100f, 100f), (140f, 150f), (60f, 150f), (140f, 50f), (100f, 30f) })
            NavTestGeometry.Box(tris, new Vector3(x - 8, 0, z - 8), new Vector3(x + 8, 6, z + 8));
        var mesh = NavMesh.Active = NavMesh.Bake(new NavBakeSettings { AgentRadius = 0.4f, CellSize = 0.3f }, tris)!;
        var agents = new List<NavAgent>();
        for (var i = 0; i < 50; i++)
        {
            // Two groups on the same lanes, walking head-on into each other.
            var lane = 40f + (i % 25) * 5f;
            // Agents i and i + 25 share a lane from opposite ends, so each pair has to pass, and
            // the boxes in the way force detours as well.
            var west = i < 25;
            var a = Spawn(new Vector3(west ? 10 : 190, 0, lane), speed: 3.5f, radius: 0.4f);
            a.SetDestination(new Vector3(west ? 190 : 10, 0, lane));
            agents.Add(a);
        }
        var closest = float.MaxValue;
        var frames = 0;
        while (frames < 4000 && !agents.All(a => Arrived(a, 0.3f)))
        {
            _host.Step();
            frames++;
            for (var i = 0; i < agents.Count; i++)
            {
                var p = agents[i].Transform.Position;
                Assert.True(mesh.IsWalkable(p, 0.05f), $"frame {frames}: agent {i} left the floor at {p}");
                // Starting at i + 1 looks at each pair once. Only the horizontal distance counts,
                // and it is taken every frame because a walk-through lasts just a few.
                for (var j = i + 1; j < agents.Count; j++)
                    closest = MathF.Min(closest, Vector2.Distance(new(p.X, p.Z), new(agents[j].Transform.Position.X, agents[j].Transform.Position.Z)));
            }
        }
        Assert.All(agents, a => Assert.True(Arrived(a, 0.3f), $"{a.Transform.Position} still {a.RemainingDistance:0.0} m from its goal"));
        // Bodies of 0.4 m radius: centres 0.8 m apart touch; a brief squeeze is fine, walking through is not.
        Assert.True(closest > 0.55f, $"two agents came within {closest:0.00} m");
        // 180 m at 3.5 m/s is about 2,570 frames, so the range leaves room for detours and giving
        // way but not for a jam.
        Assert.InRange(frames, 2600, 3400);
    }

    [Fact]
    public void Bad_commands_are_refused_with_an_error_and_warp_lands_on_the_floor()
    {
        var agent = Spawn(new Vector3(5, 0, 5));
        using var log = Log.Capture();
        Assert.False(agent.SetDestination(new Vector3(10, 0, 10)));  // nothing baked yet
        BakeLWall();
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        agent.Speed = -1f;
        // A refused value leaves the previous speed in place. With the missing mesh and the NaN
        // goal, that makes three errors.
        Assert.Equal(3.5f, agent.Speed);
        Assert.Equal(3, log.Errors.Count());
        Assert.False(agent.HasPath || agent.PathPending);

        agent.SetDestination(new Vector3(25, 0, 25));
        // Gets the agent moving, so that Warp has a path and a velocity to drop.
        _host.Step(5);
        Assert.True(agent.Warp(new Vector3(15, 0, 10.7f)));  // inside the wall: out through its nearer face
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The wall's far face is at z = 11 and the baked radius is 0.5, so the nearest floor
        // starts at about 11.5, give or take a cell.
        Assert.InRange(agent.Transform.Position.Z, 11.4f, 11.8f);
        Assert.InRange(agent.Transform.Position.X, 14.9f, 15.1f);
        _host.Step(10);
        // After the warp the agent's own position and the object's must still agree, or it would
        // be pulled back to where it was.
        Assert.Equal(agent.NextPosition, agent.Transform.Position);

        // An object whose origin is its middle stands that far above the floor.
        agent.BaseOffset = 1f;
        Assert.True(agent.Warp(new Vector3(5, 3, 5)));
        // The height of 3 in the request is dropped to the floor at 0, and the base offset of 1 is
        // added.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 5), agent.Transform.Position) < 1e-3f, $"warped to {agent.Transform.Position}");
        // Destinations are given at floor level; the object still ends 1 m above it, and Arrived
        // holds in spite of that height difference.
        agent.SetDestination(new Vector3(5, 0, 8));
        Assert.True(_host.RunUntil(() => Arrived(agent), 300));
        Assert.True(Vector3.Distance(new Vector3(5, 1, 8), agent.Transform.Position) < 0.05f, $"ended at {agent.Transform.Position}");
    }
}
