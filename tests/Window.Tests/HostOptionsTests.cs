/*
 * Pins down how HostOptions.Parse turns a command line into host settings. Each test writes its
 * arguments as one line, which Split cuts at the spaces before parsing. The tests cover accepted
 * values, defaults and limits, malformed values that must throw, and unknown arguments that must
 * come back in Rest.
 */
using Engine.Raylib;

namespace Window.Tests;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData("--frames 30 --screenshot out.png", 30, "out.png", null)]
    [InlineData("--screenshot out.png", 1, "out.png", null)] // a screenshot alone is of the first frame
    [InlineData("--data-dir /tmp/profile --frames 2", 2, null, "/tmp/profile")]
    [InlineData("", 0, null, null)]
    public void Parses_frames_screenshot_and_data_folder(string line, int frames, string? screenshot, string? dataDir)
    {
        HostOptions o = HostOptions.Parse(Split(line));

        Assert.Equal(frames, o.Frames);
        Assert.Equal(screenshot, o.ScreenshotPath);
        Assert.Equal(dataDir, o.DataDir);
        // A fixed step goes with a frame count, so a lone --screenshot, which sets Frames to 1,
        // turns it on too.
        Assert.Equal(frames > 0, o.FixedStep);
    }

    /// <summary>
    /// The small size is raised in both directions: 100x100 becomes MinimumWidth by MinimumHeight.
    /// </summary>
    [Theory]
    [InlineData("--size 800x600", 800, 600)]
    [InlineData("--size 100x100", HostOptions.MinimumWidth, HostOptions.MinimumHeight)]
    [InlineData("", HostOptions.DefaultWidth, HostOptions.DefaultHeight)]
    public void Window_size_never_goes_below_the_minimum(string line, int width, int height)
    {
        HostOptions o = HostOptions.Parse(Split(line));

        Assert.Equal((width, height), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--frames ten")]
    [InlineData("--size 800")]
    [InlineData("--screenshot")]
    public void Malformed_options_are_refused_with_a_message(string line)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(Split(line)));
        Assert.StartsWith("--", e.Message);
    }

    [Fact]
    public void Options_the_host_does_not_know_are_left_for_the_app()
    {
        HostOptions o = HostOptions.Parse(Split("--template UI/UILose --print-startup"));

        // An unknown option keeps its value and their order, while the known --print-startup is
        // taken out.
        Assert.Equal(new[] { "--template", "UI/UILose" }, o.Rest);
        Assert.True(o.PrintStartup);
    }

    /// <summary>
    /// Dropping empty entries makes the empty line parse as no arguments at all.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
