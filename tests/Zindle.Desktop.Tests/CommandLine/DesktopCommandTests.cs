/*
 * Checks how DesktopCommand.Run turns arguments into DesktopOptions, without starting a game. The
 * tests go through Parse, whose callback records the options it is handed and returns 7. Null
 * options in the result therefore mean that Run never called the callback, because it refused the
 * arguments or only printed help.
 */
namespace Zindle.Desktop.Tests.CommandLine;

/// <summary>The command line tools and tests rely on.</summary>
public sealed class DesktopCommandTests
{
    private static (int Code, DesktopOptions? Options, string Output, string Error) Parse(params string[] args)
    {
        DesktopOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopCommand.Run(args, o => { seen = o; return 7; }, output, error);
        return (code, seen, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_reaches_the_options_record()
    {
        var (code, o, _, _) = Parse("--level", "Level 3", "--data-dir", "/tmp/d", "--headless", "--frames", "90", "--replay", "r.txt",
            "--seed", "42", "--screenshot", "s.png", "--font", "f.ttf", "--scene", "RendererTest");
        // 7 is the callback's own result, so this shows that Run hands it back as the exit code.
        Assert.Equal(7, code);
        // SeedGiven has no argument of its own: passing --seed must set it along with Seed.
        Assert.Equal(new DesktopOptions
        {
            Level = "Level 3", DataDir = "/tmp/d", Headless = true, Frames = 90, Replay = "r.txt", Seed = 42, SeedGiven = true,
            Screenshot = "s.png", Font = "f.ttf", Scene = "RendererTest",
        }, o);
    }

    [Fact]
    public void Nothing_given_plays_the_game_from_its_start()
    {
        var (_, o, _, _) = Parse();
        Assert.Equal(new DesktopOptions(), o);
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "x")]
    [InlineData("--no-such-option")]
    public void A_bad_command_line_runs_nothing_and_fails(params string[] args)
    {
        // -1 parses as an integer, so --frames needs a range check too; the other cases are text
        // that is not a number and an unknown option.
        var (code, o, _, error) = Parse(args);
        Assert.Null(o);
        Assert.NotEqual(0, code);
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("--level")]
    [InlineData("--data-dir")]
    [InlineData("--headless")]
    [InlineData("--frames")]
    [InlineData("--replay")]
    [InlineData("--seed")]
    [InlineData("--screenshot")]
    [InlineData("--font")]
    [InlineData("--bench-render")]
    public void Help_lists_the_option(string option)
    {
        var (code, o, output, _) = Parse("--help");
        Assert.Equal(0, code);
        Assert.Null(o);
        Assert.Contains(option, output);
    }
}
