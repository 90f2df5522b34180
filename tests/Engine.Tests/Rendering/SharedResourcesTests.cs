/*
 * Reads one shared texture again once it has been made, checking that the same object comes back
 * and that the thread's allocation counter does not move.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Rendering;

public sealed class SharedResourcesTests
{
    [Fact]
    public void A_resource_already_made_is_handed_out_again_without_allocating()
    {
        var first = Textures.White;
        _ = Textures.White;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Textures.White;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }
}
