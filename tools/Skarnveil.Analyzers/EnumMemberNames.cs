using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Skarnveil.Analyzers;

/// <summary>
/// An enum's member is PascalCase, as every other public member is; the naming rules of <c>.editorconfig</c> (IDE1006)
/// never look at enum members. What a member is called in a file or a message is <c>EnumNames</c>' concern.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EnumMemberNames : DiagnosticAnalyzer
{
    private static readonly DiagnosticDescriptor Rule = new(
        "SKV1006",
        "An enum member is PascalCase",
        "The enum member '{0}' begins with a lower-case letter: name it in PascalCase, and keep a text that files hold with [JsonName] or [CamelCaseNames]",
        "Naming",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true
    );

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rule];

    public override void Initialize(AnalysisContext context)
    {
        context.EnableConcurrentExecution();
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.RegisterSyntaxNodeAction(
            static node =>
            {
                var name = ((EnumMemberDeclarationSyntax)node.Node).Identifier;
                if (name.ValueText is [var first, ..] && char.IsLower(first))
                    node.ReportDiagnostic(Diagnostic.Create(Rule, name.GetLocation(), name.ValueText));
            },
            SyntaxKind.EnumMemberDeclaration
        );
    }
}
