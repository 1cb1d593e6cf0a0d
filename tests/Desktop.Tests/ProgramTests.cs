/*
 * Runs the desktop program through ProgramRun with chosen arguments and environment variables,
 * then judges it by its exit code, error text and output. The failing starts must end with a
 * non-zero code and name what was wrong. The successful start also has to leave a log and a
 * screenshot behind, which are read back from a temporary home folder.
 */
using RampRush.Desktop.Tests.Support;

namespace RampRush.Desktop.Tests;

public sealed class ProgramTests
{
    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_fails()
    {
        var run = ProgramRun.Start([], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, run.ExitCode);
        // Single fails on zero lines as well as on two, so a stack trace after the message would
        // break the test.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("needs a graphical display", line);
        Assert.Contains("DISPLAY", line);
        Assert.Equal(string.Empty, run.Output.Trim());
    }

    [Fact]
    public void A_display_that_does_not_answer_is_named_instead_of_crashing()
    {
        var run = ProgramRun.Start(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = ":1234", ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\":1234\" but no X server answers", line);
    }

    [Theory]
    [InlineData("--quality", "Ultra")]
    [InlineData("--frametime", "lots")]
    [InlineData("--bogus", "")]
    public void A_wrong_option_is_named_and_nothing_starts(string option, string value)
    {
        // An empty value stands for an option passed alone, as with --bogus; passing the empty
        // string too would add a second argument.
        var run = ProgramRun.Start(value.Length > 0 ? [option, value] : [option], new Dictionary<string, string?>());

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(option, run.Errors);
    }

    [WindowFact]
    public void The_program_runs_the_sandbox_with_no_audio_device_and_writes_its_log()
    {
        var display = TestDisplay.Ensure();
        // The random name keeps parallel or repeated runs from reading each other's log and
        // screenshot.
        var home = Path.Combine(Path.GetTempPath(), "ramprush-noaudio-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(home, "data");
        var shot = Path.Combine(home, "sandbox.png");
        Directory.CreateDirectory(home);
        try
        {
            // A home without sound settings, on a machine without a sound card: the audio device cannot open.
            var run = ProgramRun.Start(
                ["--scene", "Sandbox", "--frames", "40", "--screenshot", shot, "--screenshot-frame", "30"],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["ALSA_CONFIG_PATH"] = Path.Combine(home, "none.conf") });

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            Assert.Contains("Screenshot saved", run.Output);
            // The log and the image have to be read inside the try, because the finally block
            // deletes the whole home folder, even after a failed assertion.
            var log = File.ReadAllText(Path.Combine(data, "RampRush", "Player.log"));
            Assert.Contains("scene Sandbox", log);
            var image = Screenshot.Load(shot);
            Assert.True(image.DistinctColours() > 200, "the sandbox drew a nearly blank frame");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
