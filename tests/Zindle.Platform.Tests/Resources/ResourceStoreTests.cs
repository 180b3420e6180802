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
        ResourceStore.ForgetPicture("Tests/never-loaded");

        Picture again = ResourceStore.LoadPicture("Tests/forgotten")!;
        Assert.NotSame(first, again);
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Same(kept, ResourceStore.LoadPicture("Tests/kept"));
        Assert.Equal(3, made);
        Assert.True(ResourceStore.HasPicture("Tests/forgotten"));
    }
}
