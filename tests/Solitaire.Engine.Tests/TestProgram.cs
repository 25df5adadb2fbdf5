using Solitaire.Engine.Tests.Storage;

namespace Solitaire.Engine.Tests;

/// <summary>
/// The test assembly doubles as a child process for tests that must kill a real writer
/// (run as "dotnet Solitaire.Engine.Tests.dll &lt;role&gt; ..."); the test runner never calls this.
/// </summary>
internal static class TestProgram
{
    private static int Main(string[] args) => args switch
    {
        [KilledWriter.Role, var path] => KilledWriter.Run(path),
        _ => 2,
    };
}
