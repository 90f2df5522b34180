/*
 * Builds small lane graphs by hand and checks what Validate reports and how lanes are joined. One
 * graph packs in many faults at once, the other is sound but for a single dead end, so the second
 * also shows that good lanes raise no complaint.
 */
using System.Numerics;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Engine.Tests.Traffic;

public sealed class LaneGraphTests
{
    [Fact]
    public void ValidationNamesEveryFault()
    {
        // Lane "AB" stops at 45 while the first "B" lies at 50, hence the 5 m; measured to the
        // second "B" it would be 6. The stop on "AB" is wrong twice, being past the lane's end and
        // naming an unset signal, and must yield two messages.
        var graph = new LaneGraph()
            .AddNode("A", Vector3.Zero)
            .AddNode("B", new Vector3(0f, 0f, 50f))
            .AddNode("B", new Vector3(0f, 0f, 51f))
            .AddLane("AB", "A", "B", 50f, Vector3.Zero, new Vector3(0f, 0f, 45f))
            .AddLane("BA", "B", "A", 0f, new Vector3(0f, 0f, 50f), Vector3.Zero)
            .AddLane("Spur", "A", "C", 30f, Vector3.Zero, new Vector3(10f, 0f, 0f))
            .AddLane("Dot", "A", "B", 30f, Vector3.Zero)
            .AddStop("AB", 80f, "light1")
            .AddStop("Nowhere", 5f, "light1");

        var problems = graph.Validate();

        Assert.Contains("node 'B' is defined twice", problems);
        Assert.Contains("lane 'AB' ends 5 m away from its node 'B'", problems);
        Assert.Contains("lane 'BA' has no speed limit above 0 km/h", problems);
        Assert.Contains("lane 'Spur' ends at node 'C', which does not exist", problems);
        Assert.Contains("lane 'Dot' needs at least two points", problems);
        Assert.Contains("stop on lane 'AB' at 80 m is off the lane (45 m long)", problems);
        Assert.Contains("stop on lane 'AB' names signal 'light1', which is not set", problems);
        Assert.Contains("stop on lane 'Nowhere': there is no such lane", problems);
    }

    [Fact]
    public void DeadEndIsReportedAndJunctionsJoinLanesByNode()
    {
        var graph = new LaneGraph()
            .AddNode("A", Vector3.Zero)
            .AddNode("J", new Vector3(0f, 0f, 20f))
            .AddNode("L", new Vector3(-20f, 0f, 20f))
            .AddNode("R", new Vector3(20f, 0f, 20f))
            .AddLane("In", "A", "J", 30f, Vector3.Zero, new Vector3(0f, 0f, 20f))
            .AddLane("Left", "J", "L", 30f, new Vector3(0f, 0f, 20f), new Vector3(-20f, 0f, 20f))
            .AddLane("Right", "J", "R", 30f, new Vector3(0f, 0f, 20f), new Vector3(20f, 0f, 20f))
            .AddLane("Back", "R", "A", 30f, new Vector3(20f, 0f, 20f), Vector3.Zero);

        var problems = graph.Validate();

        // Compares the whole list. "Back" returns from "R" to "A", so "L" is the only node without
        // a way on.
        Assert.Equal(["lane 'Left' ends at node 'L', where no lane leaves: cars would be stranded"], problems);
        // Sorted by name, so the order of Next is not part of the check.
        Assert.Equal(["Left", "Right"], graph.FindLane("In")!.Next.Select(l => l.Name).Order());
    }
}
