/*
 * Tests the store that makes pictures on demand from registered generators and keeps them by path.
 * One test follows a picture through loading, forgetting and loading again; the other lets several
 * threads use the store at once. The store is static and shared by the whole process, so the tests
 * keep to paths of their own.
 */
namespace Zindle.Platform.Tests.Resources;

public class ResourceStoreTests
{
    [Fact]
    public void AForgottenPictureIsMadeAgainWithTheSamePixelsWhileOthersStayKept()
    {
        int made = 0;
        Picture Make()
        {
            made++;
            var picture = new Picture(3, 2);
            picture.SetPixel(2, 1, new Rgba(1, 0.5f, 0, 1));
            return picture;
        }
        ResourceStore.RegisterPicture("Tests/forgotten", Make);
        ResourceStore.RegisterPicture("Tests/kept", Make);
        Picture first = ResourceStore.LoadPicture("Tests/forgotten")!;
        Picture kept = ResourceStore.LoadPicture("Tests/kept")!;
        Assert.Same(first, ResourceStore.LoadPicture("Tests/forgotten"));

        ResourceStore.ForgetPicture("Tests/forgotten");
        // Forgetting a path that was never registered or loaded must do nothing, not throw.
        ResourceStore.ForgetPicture("Tests/never-loaded");

        Picture again = ResourceStore.LoadPicture("Tests/forgotten")!;
        Assert.NotSame(first, again);
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Same(kept, ResourceStore.LoadPicture("Tests/kept"));
        // One call for each path's first load and one for the load after forgetting; the repeated
        // loads in between were served from the store.
        Assert.Equal(3, made);
        // Forgetting drops the picture but not its registration, which is why the path could be
        // loaded again.
        Assert.True(ResourceStore.HasPicture("Tests/forgotten"));
    }

    [Fact]
    public void HostsOnSeveralThreadsRegisterAndLoadWithoutCorruptingTheStore()
    {
        // Every host in a process shares the store: side by side they register and load the same
        // paths and new ones, and each load still gets a picture its path's generator made.
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 400; i++)
            {
                string shared = $"Tests/shared-{i % 16}", own = $"Tests/thread-{thread}-{i}";
                // Sixteen shared paths are registered over and over by all eight workers, while
                // each of the 3200 own paths belongs to one. The widths 1 and 2 tell the two
                // generators apart, so a mixed-up entry fails the asserts.
                ResourceStore.RegisterPicture(shared, () => new Picture(1, 1));
                ResourceStore.RegisterPicture(own, () => new Picture(2, 1));
                Assert.Equal(1, ResourceStore.LoadPicture(shared)!.Width);
                Assert.Equal(2, ResourceStore.LoadPicture(own)!.Width);
                ResourceStore.ForgetPicture(own);
            }
        });
    }
}
