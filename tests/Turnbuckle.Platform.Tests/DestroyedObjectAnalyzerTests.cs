// The build check behind the destroyed-object rule: snippets compiled against the real engine,
// with the analyzer the Game and Platform projects run, flag exactly the bare-reference tests on
// engine objects and leave == null, other types and the engine's own equality alone.
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Turnbuckle.Analyzers;

namespace Turnbuckle.Platform.Tests;

public class DestroyedObjectAnalyzerTests
{
    /// <summary>
    /// Pastes the snippet into Probe.Run, compiles the result in memory and returns what
    /// DestroyedObjectAnalyzer reports, without the compiler's own diagnostics. The snippet must be
    /// whole statements that use the Probe fields or names from Turnbuckle.Platform, the one
    /// namespace the source imports.
    /// </summary>
    static IReadOnlyList<Diagnostic> Analyze(string body)
    {
        // Run returns object? so that a snippet may return any value, and the closing return null
        // keeps a snippet that falls through valid.
        string source = """
            #nullable enable
            using Turnbuckle.Platform;
            public sealed class Probe : Component
            {
                public GameObject? Target; public Transform? Where; public Probe? Other; public string? Label;
                public object? Run()
                {
            """ + body + """

                    return null;
                }
            }
            """;
        // The runtime lists its assemblies in one string joined by the platform's path separator;
        // these become the references, with the engine's assembly added from its own location.
        var tpa = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var refs = tpa.Select(p => MetadataReference.CreateFromFile(p)).Append(MetadataReference.CreateFromFile(typeof(GameObject).Assembly.Location));
        var compilation = CSharpCompilation.Create("Probe", new[] { CSharpSyntaxTree.ParseText(source) }, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Errors are ruled out before the analyzer runs, because a snippet that does not bind
        // could yield no report and let the passing cases succeed for the wrong reason. Warnings
        // are let through.
        var compileErrors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(compileErrors.Count == 0, string.Join("\n", compileErrors));
        return compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new DestroyedObjectAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().Result;
    }

    /// <summary>
    /// Each message starts with the operator as written and the static type with its nullable mark,
    /// so Other?.Enabled gives "'?.' on Probe?".
    /// </summary>
    [Theory]
    [InlineData("var n = Target?.Name;", "'?.' on GameObject?")]
    [InlineData("var t = Where?.Position;", "'?.' on Transform?")]
    [InlineData("var o = Other?.Enabled;", "'?.' on Probe?")]
    [InlineData("var g = Target ?? new GameObject(\"x\");", "'??' on GameObject?")]
    [InlineData("Other ??= GetComponent<Probe>();", "'??=' on Probe?")]
    [InlineData("if (Target is null) return 1;", "'is null' on GameObject?")]
    [InlineData("if (Other is not null) return 1;", "'is not null' on Probe?")]
    [InlineData("if (Where is { } w) return w;", "'is { }' on Transform?")]
    public void A_bare_reference_test_on_an_engine_object_is_an_error(string line, string message)
    {
        // Single fails on a missing report and on a doubled one alike.
        var d = Assert.Single(Analyze(line));
        Assert.Equal(DestroyedObjectAnalyzer.Id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.StartsWith(message, d.GetMessage());
    }

    /// <summary>
    /// The last two cases show that the static type decides: an array of GameObject is not an
    /// engine object, and a GameObject held in an object? variable may be tested with is null.
    /// </summary>
    [Theory]
    [InlineData("if (Target == null || Other != null) return 1;")]
    [InlineData("var n = Label?.Length ?? 0; if (Label is null) return n;")]
    [InlineData("var s = Target != null ? Target.Name : \"\";")]
    [InlineData("GameObject[]? all = null; var k = all?.Length;")]
    [InlineData("object? any = Target; if (any is null) return 0;")]
    public void Comparisons_through_the_operator_and_other_types_pass(string line)
    {
        Assert.Empty(Analyze(line));
    }
}
