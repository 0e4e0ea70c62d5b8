/*
 * Runs the print-save command inside the test process with captured output and checks that it only
 * reads: it creates no data folder when none exists, and it reports a damaged record in one
 * warning line while leaving the folder's set of files as it was.
 */
namespace Rankfire.Host.Tests;

public class PrintSaveTests
{
    [Fact]
    public void Print_save_without_a_data_dir_creates_no_default_data_folder()
    {
        var home = Path.Combine(Path.GetTempPath(), "rf-xdg-" + Guid.NewGuid().ToString("N"));
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable holds for the whole process, and App.Run executes in this process, so the
        // default data folder resolves below a path that does not exist yet.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, App.Run(new[] { "--print-save" }, output, errors));
            // With nothing stored, the command still succeeds and prints a fresh record at level
            // 0.
            Assert.StartsWith("{\"Game\":{\"Level\":{\"Value\":0}", output.ToString());
            Assert.Equal("", errors.ToString());
            Assert.False(Directory.Exists(home));
        }
        finally
        {
            // Restored even when an assertion throws; a null old value removes the variable again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
            if (Directory.Exists(home)) Directory.Delete(home, true);
        }
    }

    [Fact]
    public void Print_save_on_a_damaged_record_prints_one_warning_line_on_stderr()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rf-print-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "prefs"));
            File.WriteAllText(Path.Combine(dir, "prefs", "Data"), "");
            var output = new StringWriter();
            var errors = new StringWriter();
            // Damage is a warning, not a failure, so the exit code stays 0.
            Assert.Equal(0, App.Run(new[] { "--print-save", "--data-dir", dir }, output, errors));
            var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("rankfire: warning: ", line);
            Assert.Contains("a run would start from a fresh record", line);
            // The damaged file must still be the only one there, under its own name, with no
            // backup or temporary file beside it.
            Assert.Equal(new[] { Path.Combine(dir, "prefs", "Data") }, Directory.GetFiles(Path.Combine(dir, "prefs")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
