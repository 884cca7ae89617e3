/*
 * Runs the configuration check command on files in a temporary folder and compares its exit code
 * and its two text streams with what a caller may rely on. Check does the work for the tests: it
 * writes the document, runs the command with string writers and returns all three results. The
 * exit codes covered are 0 for a document the reader takes, even with problems, 1 for one it
 * refuses and 2 for a file that cannot be read.
 */
namespace WildArena.App.Tests;

// Reads files and writes to its own writers only, so it runs beside the runtime tests.
[Collection(nameof(ConfigCheckCommandTests))]
public sealed class ConfigCheckCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wildarena-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// With null contents nothing is written, so the command meets whatever is at that path:
    /// nothing, or a folder made beforehand.
    /// </summary>
    private (int Code, string Out, string Err) Check(string? contents, string name = "AdsConfig.json")
    {
        string path = Path.Combine(_dir, name);
        if (contents is not null) File.WriteAllText(path, contents);
        var (output, errors) = (new StringWriter(), new StringWriter());
        int code = ConfigCheckCommand.Run(path, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_shipped_document_exits_zero_with_no_problem()
    {
        var (code, output, errors) = Check(Tessaron.Placement.SdkResources.ReadText("AdsConfig"));
        Assert.Equal(0, code);
        Assert.Equal($"{Path.Combine(_dir, "AdsConfig.json")}: no problems; the reader takes it{Environment.NewLine}", output);
        Assert.Empty(errors);
    }

    [Fact]
    public void Problems_are_printed_as_file_line_column_and_a_refused_document_exits_one()
    {
        // Column 38 is the opening quote of "yes", counted from 1. The wrong value only falls back
        // to its default, so the exit code stays 0.
        var (code, output, _) = Check("{ \"Default\": { \"Inter\": { \"Enabled\": \"yes\" } } }");
        Assert.Equal(0, code);
        string file = Path.Combine(_dir, "AdsConfig.json");
        Assert.Contains($"{file}:1:38: \"Default\".\"Inter\".\"Enabled\" is text, expected true or false; the default false is used", output);
        Assert.EndsWith("problems; the reader takes it" + Environment.NewLine, output);

        (code, output, _) = Check("{ \"Default\": ");
        // The text ends where a value is due, so no document can be built from it.
        Assert.Equal(1, code);
        Assert.EndsWith($"{file}: the reader refuses it{Environment.NewLine}", output);
    }

    [Fact]
    public void A_file_that_cannot_be_read_exits_two_with_one_line()
    {
        var (code, output, errors) = Check(null, "missing.json");
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("wildarena: option --check-config: cannot read ", errors);
        // A folder under the file's name exists but cannot be read as text, which must give the
        // same code as a missing file.
        Directory.CreateDirectory(Path.Combine(_dir, "folder.json"));
        Assert.Equal(2, Check(null, "folder.json").Code);
    }
}
