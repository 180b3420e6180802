/*
 * Covers how pictures are found, kept and forgotten, both from files under a content folder and
 * from generators registered by path. ResourceStore is static and shared by the whole process, so
 * these tests use paths under "Tests/" that differ from one test to the next, and count generator
 * calls or compare references to tell a kept picture from a new one.
 */
namespace Zindle.Platform.Tests.Resources;

public class ResourceStoreTests
{
    // Generated pictures are served whatever the content folder.
    private static readonly string Root = Path.GetTempPath();

    [Fact]
    public void Two_content_folders_with_the_same_picture_path_each_serve_their_own_file()
    {
        string a = Path.Combine(Path.GetTempPath(), "zindle-store-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "zindle-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The widths differ, 2 and 3, so the width alone tells which folder's file was served.
            foreach ((string root, int width) in new[] { (a, 2), (b, 3) })
            {
                Directory.CreateDirectory(Path.Combine(root, "Art"));
                File.WriteAllBytes(Path.Combine(root, "Art", "Same.png"), PngCodec.Encode(new Picture(width, 1)));
            }
            Assert.Equal(2, new ContentSource(a).LoadPicture("Art/Same")!.Width);
            Assert.Equal(3, new ContentSource(b).LoadPicture("Art/Same")!.Width);
            // Asking for the first folder again, through a new source, shows that loading the
            // second did not replace what the shared path gives there.
            Assert.Equal(2, new ContentSource(a).LoadPicture("Art/Same")!.Width);
        }
        finally
        {
            Directory.Delete(a, recursive: true);
            Directory.Delete(b, recursive: true);
        }
    }

    [Fact]
    public void AForgottenPictureIsMadeAgainWithTheSamePixelsWhileOthersStayKept()
    {
        int made = 0;
        Picture Make()
        {
            // Both paths register this generator, so the count is the total over the two of them.
            made++;
            var picture = new Picture(3, 2);
            picture.SetPixel(2, 1, new Rgba(1, 0.5f, 0, 1));
            return picture;
        }
        ResourceStore.RegisterPicture("Tests/forgotten", Make);
        ResourceStore.RegisterPicture("Tests/kept", Make);
        Picture first = ResourceStore.LoadPicture(Root, "Tests/forgotten")!;
        Picture kept = ResourceStore.LoadPicture(Root, "Tests/kept")!;
        Assert.Same(first, ResourceStore.LoadPicture(Root, "Tests/forgotten"));

        ResourceStore.ForgetPicture(Root, "Tests/forgotten");
        // Forgetting a path that was never loaded must pass without an exception.
        ResourceStore.ForgetPicture(Root, "Tests/never-loaded");

        Picture again = ResourceStore.LoadPicture(Root, "Tests/forgotten")!;
        Assert.NotSame(first, again);
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Same(kept, ResourceStore.LoadPicture(Root, "Tests/kept"));
        // One call for each first load and one for the load after forgetting; the repeated loads
        // of kept pictures add none.
        Assert.Equal(3, made);
        Assert.True(ResourceStore.HasPicture(Root, "Tests/forgotten"));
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
                // The 16 shared paths are registered again and again while other threads load
                // them, and each of their generators makes a picture 1 wide. A path of a thread's
                // own gives width 2, so a mix-up between paths shows in the width.
                string shared = $"Tests/shared-{i % 16}", own = $"Tests/thread-{thread}-{i}";
                ResourceStore.RegisterPicture(shared, () => new Picture(1, 1));
                ResourceStore.RegisterPicture(own, () => new Picture(2, 1));
                Assert.Equal(1, ResourceStore.LoadPicture(Root, shared)!.Width);
                Assert.Equal(2, ResourceStore.LoadPicture(Root, own)!.Width);
                ResourceStore.ForgetPicture(Root, own);
            }
        });
    }
}
