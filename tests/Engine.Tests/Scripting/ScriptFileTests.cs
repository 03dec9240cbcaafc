/*
 * Covers script files that cannot be read as a script: missing, a folder, too big, too long a
 * line, or not plain text. Each test gives Script.Load a real path, usually a file that Write puts
 * in a temporary folder, and checks the ScriptParseException for its line, its wording and its
 * length. The folder is made in the constructor and removed with its contents in Dispose.
 */
using System.Text;
using Engine.Scripting;

namespace Engine.Tests.Scripting;

/// <summary>Reading a script file: what is wrong with the file is said in words, and nothing huge or raw is echoed.</summary>
public class ScriptFileTests : IDisposable
{
    private static readonly ScriptActionRegistry Actions = ScriptActionRegistry.CreateCore();
    /// <summary>
    /// The random part gives each test instance its own folder, so fixed file names inside it
    /// cannot collide.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nm-script-" + Guid.NewGuid().ToString("N"));

    public ScriptFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(byte[] bytes)
    {
        string path = Path.Combine(_dir, "walk.txt");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static ScriptParseException LoadFails(string path) => Assert.Throws<ScriptParseException>(() => Script.Load(path, Actions));

    [Fact]
    public void A_missing_file_or_a_folder_is_named_in_words_without_a_line()
    {
        string missing = Path.Combine(_dir, "nope.txt");
        Assert.Equal($"{missing}: there is no such script file", LoadFails(missing).Message);
        Assert.Equal($"{_dir}: this is a folder, not a script file", LoadFails(_dir).Message);
        Assert.Equal(0, LoadFails(_dir).Line);
    }

    [Fact]
    public void An_endless_device_or_a_huge_file_stops_at_the_size_cap()
    {
        // The device never ends, so the test only returns if reading stops at the cap.
        Assert.Equal("/dev/zero: the script is larger than 1 MB; a script is a short list of actions", LoadFails("/dev/zero").Message);
        // About 10 MB on a single line breaks both limits; the size cap is the one reported.
        var e = LoadFails(Write(Encoding.ASCII.GetBytes("wait " + new string('9', 10_000_000))));
        Assert.Contains("larger than 1 MB", e.Message);
        Assert.True(e.Message.Length < 200);
    }

    [Fact]
    public void A_long_line_is_refused_without_quoting_it()
    {
        var e = LoadFails(Write(Encoding.ASCII.GetBytes("wait 1\npress " + new string('x', 5000) + "\n")));
        Assert.Equal(2, e.Line);
        // The count is 6 characters of "press " plus 5000, and the line break is not included.
        Assert.EndsWith(":2: the line has 5006 characters; a script line may have at most 1000", e.Message);
    }

    [Theory]
    [InlineData(new byte[] { (byte)'w', (byte)'a', 0, (byte)'t', (byte)' ', (byte)'1' }, 1, "unknown action 'wa\\x00t'")]
    [InlineData(new byte[] { (byte)'w', (byte)'a', (byte)'i', (byte)'t', (byte)' ', (byte)'1', (byte)'\n', (byte)'j', 0x1B, (byte)'[', (byte)'2', (byte)'J' }, 2, "unknown action 'j\\x1B[2J'")]
    [InlineData(new byte[] { (byte)'w', (byte)'a', (byte)'i', (byte)'t', (byte)' ', (byte)'1', (byte)'\n', (byte)'p', 0xFF, 0xFE }, 2, "the script is not UTF-8 text (byte \\xFF)")]
    public void Raw_bytes_are_shown_escaped(byte[] bytes, int line, string reason)
    {
        var e = LoadFails(Write(bytes));
        Assert.Equal(line, e.Line);
        Assert.Equal(reason, e.Reason);
    }

    [Fact]
    public void What_an_error_quotes_is_cut_short()
    {
        // The line has 910 characters, below the 1000 limit, so it is the key name that fails and
        // has to be shortened.
        var e = Assert.Throws<ScriptParseException>(() => Script.Parse("press-key " + new string('Q', 900), "walk.txt", Actions));
        Assert.Contains("more characters)", e.Reason);
        Assert.True(e.Message.Length < 400, $"{e.Message.Length} characters");
    }
}
