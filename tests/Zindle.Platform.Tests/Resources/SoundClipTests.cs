/*
 * Compares a clip made by SoundClip.Unheard, which is given only a frame count, with one that
 * really holds its samples.
 */
namespace Zindle.Platform.Tests.Resources;

public sealed class SoundClipTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 44100)]
    [InlineData(2, 22050)]
    public void An_unheard_clip_lasts_as_long_as_the_clip_it_stands_for_and_holds_no_samples(int channels, int sampleRate)
    {
        const int frames = 123_457;
        // The array has one short for each channel of each frame, so stereo needs 246,914 for the
        // same length.
        var held = new SoundClip("held", new short[frames * channels], sampleRate, channels);

        SoundClip unheard = SoundClip.Unheard("unheard", frames, sampleRate, channels);

        Assert.Equal(held.Length, unheard.Length);
        Assert.Empty(unheard.Samples);
        Assert.False(unheard.HasSamples);
        Assert.True(held.HasSamples);
    }

    [Fact]
    public void An_empty_clip_has_all_its_samples()
    {
        Assert.True(new SoundClip("silence", [], 44100, 1).HasSamples);
        // With zero frames nothing is missing, so even an unheard clip reports that it has its
        // samples.
        Assert.True(SoundClip.Unheard("nothing", 0, 44100, 2).HasSamples);
    }
}
