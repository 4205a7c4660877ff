using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Hexstorm.Generators;

/// <summary>
/// Writes, for every component class of a project, the parts the engine would otherwise make while the game runs:
/// the copier a template stamps instances with, the operations animation events call by name, the steps the world
/// must call, a factory for blank instances and the templates the component holds (for the warm-up of a level).
/// The component class (and every type it is nested in) is declared partial; the parts go into it, so they reach
/// its private fields and methods without reflection.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentPartsGenerator : IIncrementalGenerator
{
    internal const string ComponentName = "Hexstorm.Engine.Scenes.Component";

    private static readonly DiagnosticDescriptor NotPartial = new(
        "HEX001",
        "A component must be partial",
        "'{0}' is a component: declare it partial (and every type it is nested in), so its copier and event calls are made when it is built",
        "Hexstorm",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor Generic = new(
        "HEX002",
        "A component cannot be generic",
        "'{0}' is a generic component (or is nested in a generic type); components are plain classes",
        "Hexstorm",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor Unnamed = new(
        "HEX003",
        "A component field has no name to copy it by",
        "'{0}' has the field '{1}' that code cannot name (a captured constructor parameter?); make it a named field",
        "Hexstorm",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        IncrementalValuesProvider<Result> results = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => node is ClassDeclarationSyntax, static (ctx, ct) => Describe(ctx, ct))
            .Where(static r => r is not null)!;
        context.RegisterSourceOutput(results, static (spc, r) =>
        {
            foreach (Diagnostic d in r.Diagnostics)
            {
                spc.ReportDiagnostic(d);
            }

            if (r.Source is not null)
            {
                spc.AddSource(r.HintName, r.Source);
            }
        });
    }

    private static Result? Describe(GeneratorSyntaxContext ctx, CancellationToken ct)
    {
        var node = (ClassDeclarationSyntax)ctx.Node;
        if (ctx.SemanticModel.GetDeclaredSymbol(node, ct) is not INamedTypeSymbol type)
        {
            return null;
        }

        INamedTypeSymbol? component = ctx.SemanticModel.Compilation.GetTypeByMetadataName(ComponentName);
        if (component is null || !IsComponent(type, component))
        {
            return null;
        }

        // A partial class has several declarations: its parts are written once, for the first.
        if (type.DeclaringSyntaxReferences.Length == 0 || type.DeclaringSyntaxReferences[0].GetSyntax(ct) != node)
        {
            return null;
        }

        var result = new Result(type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", string.Empty) + ".g.cs");
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            if (t.IsGenericType)
            {
                result.Diagnostics.Add(Diagnostic.Create(Generic, node.Identifier.GetLocation(), type.Name));
                return result;
            }

            if (!IsPartial(t, ct))
            {
                result.Diagnostics.Add(Diagnostic.Create(NotPartial, node.Identifier.GetLocation(), type.Name));
                return result;
            }
        }

        var writer = new PartsWriter(ctx.SemanticModel.Compilation, type, component);
        string body = writer.Write();
        foreach (string field in writer.Unnamed)
        {
            result.Diagnostics.Add(Diagnostic.Create(Unnamed, node.Identifier.GetLocation(), type.Name, field));
        }

        result.Source = Wrap(type, body, ct);
        return result;
    }

    private static bool IsComponent(INamedTypeSymbol type, INamedTypeSymbol component)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, component))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPartial(INamedTypeSymbol t, CancellationToken ct) =>
        t.DeclaringSyntaxReferences.Any(r => r.GetSyntax(ct) is TypeDeclarationSyntax d && d.Modifiers.Any(SyntaxKind.PartialKeyword));

    private static string Wrap(INamedTypeSymbol type, string body, CancellationToken ct)
    {
        var chain = new List<INamedTypeSymbol>();
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            chain.Insert(0, t);
        }

        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#nullable disable");
        sb.AppendLine("#pragma warning disable");
        bool inNamespace = !type.ContainingNamespace.IsGlobalNamespace;
        if (inNamespace)
        {
            sb.Append("namespace ").AppendLine(type.ContainingNamespace.ToDisplayString());
            sb.AppendLine("{");
        }

        foreach (INamedTypeSymbol t in chain)
        {
            sb.Append("partial ").Append(Keyword(t, ct)).Append(' ').AppendLine(t.Name);
            sb.AppendLine("{");
        }

        sb.Append(body);
        for (int i = 0; i < chain.Count; i++)
        {
            sb.AppendLine("}");
        }

        if (inNamespace)
        {
            sb.AppendLine("}");
        }

        return sb.ToString();
    }

    private static string Keyword(INamedTypeSymbol t, CancellationToken ct)
    {
        SyntaxNode syntax = t.DeclaringSyntaxReferences[0].GetSyntax(ct);
        return syntax switch
        {
            RecordDeclarationSyntax r => r.ClassOrStructKeyword.IsKind(SyntaxKind.StructKeyword) ? "record struct" : "record",
            TypeDeclarationSyntax d => d.Keyword.Text,
            _ => "class",
        };
    }

    private sealed class Result
    {
        public Result(string hintName)
        {
            HintName = hintName;
        }

        public string HintName { get; }

        public string? Source { get; set; }

        public List<Diagnostic> Diagnostics { get; } = new();
    }
}
