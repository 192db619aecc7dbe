// The engine's objects (GameObject, Transform, Component and every component type) overload ==
// so that a destroyed one compares equal to null. The null-conditional and null-coalescing
// operators and the null patterns skip that overload and see only the C# reference: on a destroyed
// object `x?.Foo()` still runs and `x ?? y` still picks x. This check makes that a build error in
// the code that must follow the rule, and says what to write instead.
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Turnbuckle.Analyzers;

[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DestroyedObjectAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "TB0001";

    static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Engine object checked as a bare reference",
        "'{0}' on {1} misses a destroyed object; compare with == null / != null instead",
        "Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed GameObject, Transform or Component reads as null only through its == operator.");

    /// <summary>The engine types whose == knows about destroyed objects; their subclasses share it.</summary>
    static readonly string[] EngineTypes =
    {
        "Turnbuckle.Platform.GameObject", "Turnbuckle.Platform.Transform", "Turnbuckle.Platform.Component",
    };

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engine = ImmutableArray.CreateBuilder<INamedTypeSymbol>();
            foreach (var name in EngineTypes)
            {
                var t = start.Compilation.GetTypeByMetadataName(name);
                if (t != null) engine.Add(t);
            }
            if (engine.Count == 0) return;
            var types = engine.ToImmutable();

            start.RegisterOperationAction(c =>
            {
                var op = (IConditionalAccessOperation)c.Operation;
                Check(c, types, op.Operation.Type, "?.", op.Syntax);
            }, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(c =>
            {
                var op = (ICoalesceOperation)c.Operation;
                Check(c, types, op.Value.Type, "??", op.Syntax);
            }, OperationKind.Coalesce);
            start.RegisterOperationAction(c =>
            {
                var op = (ICoalesceAssignmentOperation)c.Operation;
                Check(c, types, op.Target.Type, "??=", op.Syntax);
            }, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c =>
            {
                var op = (IIsPatternOperation)c.Operation;
                var what = NullTest(op.Pattern);
                if (what != null) Check(c, types, op.Value.Type, what, op.Syntax);
            }, OperationKind.IsPattern);
        });
    }

    /// <summary>"is null", "is not null" or "is { }" when the pattern is only a null test.</summary>
    static string? NullTest(IPatternOperation pattern)
    {
        switch (pattern)
        {
            case IConstantPatternOperation k when IsNull(k.Value):
                return "is null";
            case INegatedPatternOperation { Pattern: IConstantPatternOperation k } when IsNull(k.Value):
                return "is not null";
            // `is { }` and `is { } name`: nothing but a null test (and a copy of the reference).
            case IRecursivePatternOperation r when r.DeconstructionSubpatterns.IsEmpty && r.PropertySubpatterns.IsEmpty
                                                  && SymbolEqualityComparer.Default.Equals(r.MatchedType, r.InputType):
                return "is { }";
            default:
                return null;
        }
    }

    static bool IsNull(IOperation value)
    {
        while (value is IConversionOperation conv) value = conv.Operand;
        return value.ConstantValue.HasValue && value.ConstantValue.Value == null;
    }

    static void Check(OperationAnalysisContext c, ImmutableArray<INamedTypeSymbol> engine, ITypeSymbol? type, string what, SyntaxNode at)
    {
        if (type == null || !IsEngineObject(type, engine)) return;
        // The engine's own == and Equals are where the bare reference is the point.
        if (c.ContainingSymbol is IMethodSymbol m && (m.MethodKind == MethodKind.UserDefinedOperator || m.Name == "Equals")
            && IsEngineObject(m.ContainingType, engine)) return;
        c.ReportDiagnostic(Diagnostic.Create(Rule, at.GetLocation(), what, type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat)));
    }

    static bool IsEngineObject(ITypeSymbol type, ImmutableArray<INamedTypeSymbol> engine)
    {
        for (var t = type; t != null; t = t.BaseType)
            foreach (var e in engine)
                if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, e)) return true;
        return false;
    }
}
