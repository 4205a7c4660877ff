/*
 * Turns the Roslyn symbols of one component class into the C# text of its generated members. Write
 * appends each section to one StringBuilder: event calls for any class, then copier, steps,
 * factory and template collector for classes other than the component base itself. The copier and
 * the collector both go through OwnFields and AccessName, so they see the same fields under the
 * same names. Unnamed fills up while Write runs, so read it only afterwards, and call Write once
 * per instance or the names are added again.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Hexstorm.Generators;

/// <summary>
/// Writes the members of one component class that the engine calls instead of reflecting over it. Each class
/// handles the fields and methods it declares itself and hands the rest to its base class, so a component derived
/// from a component of another project gets both parts.
/// </summary>
internal sealed class PartsWriter
{
    private const string Scenes = "global::Hexstorm.Engine.Scenes.";
    private const string Kind = "global::Hexstorm.Engine.Animation.EventArgumentKind";
    /// <summary>
    /// Left open on purpose: the user closes it with "&gt;" for a call without argument, or with ",
    /// int&gt;" and the like for a call with one.
    /// </summary>
    private const string Act = "global::System.Action<" + Scenes + "Component";

    private readonly Compilation compilation;
    private readonly INamedTypeSymbol type;
    private readonly INamedTypeSymbol component;
    private readonly INamedTypeSymbol? sceneObject;
    private readonly INamedTypeSymbol? template;
    /// <summary>
    /// The open generic definition, looked up by its metadata name with the arity after the
    /// backtick. A field's type is closed, so IsHeld compares its OriginalDefinition with this.
    /// </summary>
    private readonly INamedTypeSymbol? held;
    private readonly string self;

    public PartsWriter(Compilation compilation, INamedTypeSymbol type, INamedTypeSymbol component)
    {
        this.compilation = compilation;
        this.type = type;
        this.component = component;
        sceneObject = compilation.GetTypeByMetadataName("Hexstorm.Engine.Scenes.SceneObject");
        template = compilation.GetTypeByMetadataName("Hexstorm.Engine.Scenes.Template");
        held = compilation.GetTypeByMetadataName("Hexstorm.Engine.Scenes.Held`1");
        // Fully qualified with the global:: prefix, so casts and typeof in the generated text mean
        // this class whatever names are in scope around them.
        self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
    }

    /// <summary>Fields the copier cannot name in code (reported as errors).</summary>
    public List<string> Unnamed { get; } = new();

    /// <summary>
    /// True for the component base class itself, which the generator also hands over because its
    /// ancestry check starts at the type itself.
    /// </summary>
    private bool IsRoot => SymbolEqualityComparer.Default.Equals(type, component);

    public string Write()
    {
        var sb = new StringBuilder();
        WriteEvents(sb);
        // The remaining sections write overrides, most of which call the base version. The root
        // has no component above it to override, so it stops after the event lookup.
        if (IsRoot)
        {
            return sb.ToString();
        }

        WriteCopy(sb);
        WriteSteps(sb);
        WriteFactory(sb);
        WriteTemplates(sb);
        return sb.ToString();
    }

    // ---- copying -------------------------------------------------------------------------------------------

    private void WriteCopy(StringBuilder sb)
    {
        // Three outcomes for a field: plain lines assign directly, rest lines go through the map,
        // and refused entries are only named in the generated list. Plain lines are written before
        // rest lines.
        var plain = new List<string>();
        var rest = new List<string>();
        var refused = new List<string>();
        foreach (IFieldSymbol field in OwnFields())
        {
            // Tested before the name, so a field with this mark is neither copied, refused nor
            // reported as unnamed.
            if (HasAttribute(field, "NotCopiedAttribute"))
            {
                continue;
            }

            ITypeSymbol ft = field.Type;
            bool readOnly = IsReadOnly(field);
            string? name = AccessName(field);
            if (name is null)
            {
                Unnamed.Add(field.Name);
                continue;
            }

            // Before the values: a held reference is a struct, but what it holds must be translated.
            if (IsHeld(ft))
            {
                if (!readOnly)
                {
                    rest.Add($"this.{name} = map.Hold(s.{name});");
                }

                continue;
            }

            // The attribute lets a field through whose type IsShareable turns down. A List<int>
            // marked this way is assigned as it is, so prototype and instance then use the same
            // list.
            if (IsShareable(ft, 0) || HasAttribute(field, "SharedByInstancesAttribute"))
            {
                // A read-only value field keeps what the instance's constructor gave it.
                if (!readOnly)
                {
                    plain.Add($"this.{name} = s.{name};");
                }

                continue;
            }

            // A direct assignment would leave the instance pointing at the prototype's own object,
            // so the reference goes through the map.
            if (IsSceneReference(ft))
            {
                if (!readOnly)
                {
                    rest.Add($"this.{name} = map.Reference(s.{name});");
                }

                continue;
            }

            if (CollectionHelper(ft) is { } helper)
            {
                // A read-only field cannot be assigned, so the helper gets the instance's existing
                // collection and true, and its result is dropped. For a read-only List<int> named
                // hits the line is map.CopyList(s.hits, this.hits, true); a writable one takes the
                // result and passes false.
                rest.Add(readOnly
                    ? $"map.{helper}(s.{name}, this.{name}, true);"
                    : $"this.{name} = map.{helper}(s.{name}, this.{name}, false);");
                continue;
            }

            if (readOnly)
            {
                // The instance's constructor made it and the copier cannot refill it: each instance keeps its own.
                continue;
            }

            // Reached by writable fields that no case above accepts. A List<List<int>> named grid
            // in class Wave is listed as "Wave.grid (List<List<Int32>>)". This raises no build
            // diagnostic; the text goes into ListRefusedFields.
            refused.Add($"{type.Name}.{field.Name} ({Describe(ft)})");
        }

        sb.AppendLine("[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"protected override global::System.Type CopiedType => typeof({self});");
        sb.AppendLine("[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"protected override void CopyFields({Scenes}Component prototype, {Scenes}TemplateMap map)");
        sb.AppendLine("{");
        // Inherited fields are copied first, by the class that declares them, which can also reach
        // its private ones.
        sb.AppendLine("base.CopyFields(prototype, map);");
        if (plain.Count + rest.Count > 0)
        {
            // The local is declared only when a line uses it. The copy lines write to this.name,
            // so a field that happens to be called s or map is not mistaken for the local or the
            // parameter.
            sb.AppendLine($"var s = ({self})prototype;");
            foreach (string line in plain.Concat(rest))
            {
                sb.AppendLine(line);
            }
        }

        sb.AppendLine("}");
        if (refused.Count > 0)
        {
            sb.AppendLine("[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
            sb.AppendLine("protected override void ListRefusedFields(global::System.Collections.Generic.List<string> into)");
            sb.AppendLine("{");
            foreach (string r in refused)
            {
                sb.AppendLine($"into.Add({Literal(r)});");
            }

            sb.AppendLine("base.ListRefusedFields(into);");
            sb.AppendLine("}");
        }
    }

    /// <summary>
    /// GetMembers gives declared members only, so inherited fields are left to the base class's own
    /// generated part. The backing fields of auto-properties are included.
    /// </summary>
    private IEnumerable<IFieldSymbol> OwnFields() =>
        type.GetMembers().OfType<IFieldSymbol>().Where(f => !f.IsStatic && !f.IsConst);

    private static bool IsReadOnly(IFieldSymbol field)
    {
        // The copy line assigns through the property, so a missing or init-only setter counts as
        // read-only. A private setter counts as writable, because the generated code sits inside
        // the class.
        if (field.AssociatedSymbol is IPropertySymbol p)
        {
            return field.IsReadOnly || p.SetMethod is null || p.SetMethod.IsInitOnly;
        }

        return field.IsReadOnly;
    }

    /// <summary>How code inside the class reaches the field: its name, or its auto-property's.</summary>
    private static string? AccessName(IFieldSymbol field)
    {
        // A backing field has a name C# code cannot write, so the property stands in: the field
        // behind Speed is reached as Speed.
        if (field.AssociatedSymbol is ISymbol owner)
        {
            return Escape(owner.Name);
        }

        return field.CanBeReferencedByName ? Escape(field.Name) : null;
    }

    /// <summary>
    /// SceneObject has to match exactly, while a component matches at any depth of inheritance.
    /// </summary>
    private bool IsSceneReference(ITypeSymbol t) =>
        SymbolEqualityComparer.Default.Equals(t, sceneObject) || (t is INamedTypeSymbol n && InheritsFrom(n, component));

    /// <summary>A held reference (<c>Held&lt;T&gt;</c>): copied like a scene reference, pointed at the instance's counterpart.</summary>
    private bool IsHeld(ITypeSymbol t) =>
        held is not null && t is INamedTypeSymbol n && SymbolEqualityComparer.Default.Equals(n.OriginalDefinition, held);

    private static bool InheritsFrom(INamedTypeSymbol t, INamedTypeSymbol root)
    {
        // Starts at the type itself, so a field declared as plain Component also counts as a scene
        // reference.
        for (INamedTypeSymbol? b = t; b is not null; b = b.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(b, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a value of the type can be handed to another owner as it is: nothing in it can change.</summary>
    private static bool IsShareable(ITypeSymbol t, int depth)
    {
        // Strings and delegates are reference types, yet neither can be altered once made, so they
        // pass along with the numbers.
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean:
            case SpecialType.System_Char:
            case SpecialType.System_SByte:
            case SpecialType.System_Byte:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_UInt64:
            case SpecialType.System_IntPtr:
            case SpecialType.System_UIntPtr:
            case SpecialType.System_Single:
            case SpecialType.System_Double:
            case SpecialType.System_String:
            case SpecialType.System_Decimal:
            case SpecialType.System_Delegate:
            case SpecialType.System_MulticastDelegate:
                return true;
        }

        if (t.TypeKind is TypeKind.Enum or TypeKind.Delegate)
        {
            return true;
        }

        // The mark must be on the type itself: GetAttributes does not report those of a base
        // class, so a class derived from a marked one needs its own.
        if (t.TypeKind is TypeKind.Class or TypeKind.Interface)
        {
            return t.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "Hexstorm.Engine.Scenes.SharedAssetAttribute");
        }

        // Arrays and type parameters end here as not shareable. The depth limit applies to structs
        // alone: one met at depth 5 is turned down, while an int at that depth has already been
        // accepted above.
        if (t.TypeKind != TypeKind.Struct || t.IsRefLikeType || depth > 4 || t is not INamedTypeSymbol named)
        {
            return false;
        }

        // A nullable is judged by the type it wraps, so int? passes because int does.
        if (named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
        {
            return IsShareable(named.TypeArguments[0], depth + 1);
        }

        // A struct of another assembly shows only its public fields here; one that holds no reference at all is safe.
        if (t.Locations.All(l => !l.IsInSource) && t.IsUnmanagedType)
        {
            return true;
        }

        // A struct is copied by value; it is safe when nothing inside it refers to something that can change.
        foreach (IFieldSymbol f in t.GetMembers().OfType<IFieldSymbol>())
        {
            // One unshareable field rules out the whole struct: a float with a string passes, a
            // float with an int[] does not.
            if (!f.IsStatic && !f.IsConst && !IsShareable(f.Type, depth + 1))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An element a collection may hold: a shareable value or a scene reference, plain or held (translated).</summary>
    private bool IsElement(ITypeSymbol t) => IsShareable(t, 0) || IsSceneReference(t) || IsHeld(t);

    /// <summary>
    /// Returns the name of the map method that copies this collection, or null when there is none.
    /// On null, WriteCopy refuses a writable field and leaves a read-only one alone.
    /// </summary>
    private string? CollectionHelper(ITypeSymbol t)
    {
        if (t is IArrayTypeSymbol array)
        {
            // Only one-dimensional arrays of allowed elements pass. Both int[,] and int[][] give
            // null, the second because int[] is not itself an allowed element.
            return array.IsSZArray && IsElement(array.ElementType) ? "CopyArray" : null;
        }

        if (t is not INamedTypeSymbol named || !named.IsGenericType || named.IsValueType
            || named.ContainingNamespace?.ToDisplayString() != "System.Collections.Generic")
        {
            return null;
        }

        // Matches the exact class, so a field declared as IList<int> or as a class derived from
        // List<int> gets no helper.
        string? helper = named.MetadataName switch
        {
            "List`1" => "CopyList",
            "HashSet`1" => "CopySet",
            "Queue`1" => "CopyQueue",
            "Stack`1" => "CopyStack",
            "Dictionary`2" => "CopyDictionary",
            _ => null,
        };
        // Each type argument has to qualify: Dictionary<string, int> passes, Dictionary<string,
        // List<int>> fails on its value type.
        return helper is not null && named.TypeArguments.All(IsElement) ? helper : null;
    }

    /// <summary>The type as the refusal names it: its short name, generic arguments spelled out.</summary>
    private static string Describe(ITypeSymbol t)
    {
        if (t is INamedTypeSymbol { IsGenericType: true } named)
        {
            return named.Name + "<" + string.Join(", ", named.TypeArguments.Select(Describe)) + ">";
        }

        return RawName(t);
    }

    private static string RawName(ITypeSymbol t) => t switch
    {
        IArrayTypeSymbol a => RawName(a.ElementType) + "[" + new string(',', a.Rank - 1) + "]",
        IPointerTypeSymbol p => RawName(p.PointedAtType) + "*",
        _ => t.MetadataName,
    };

    // ---- steps, factory ------------------------------------------------------------------------------------

    private void WriteSteps(StringBuilder sb)
    {
        var steps = new List<string>();
        AddStep(steps, "OnFrame", 0, "Frame");
        AddStep(steps, "OnPhysicsStep", 0, "Physics");
        AddStep(steps, "OnTriggerBegin", 1, "Trigger");
        AddStep(steps, "OnInvisible", 0, "Invisible");
        // With no step declared here, no override is written and the inherited property keeps
        // answering.
        if (steps.Count == 0)
        {
            return;
        }

        sb.AppendLine("[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"protected override {Scenes}ComponentSteps DeclaredSteps => base.DeclaredSteps | " + string.Join(" | ", steps) + ";");
    }

    private void AddStep(List<string> steps, string method, int parameters, string step)
    {
        // The override check keeps out a method that merely shares the name, since a call through
        // the base class would not reach it. Parameters are compared by count, not by type.
        if (type.GetMembers(method).OfType<IMethodSymbol>().Any(m => m.IsOverride && m.Parameters.Length == parameters))
        {
            steps.Add(Scenes + "ComponentSteps." + step);
        }
    }

    private void WriteFactory(StringBuilder sb)
    {
        // The factory line is "new" with no arguments, so it needs a concrete class with a public
        // parameterless constructor; the implicit default one counts. Otherwise the inherited
        // NewBlank stays in force.
        if (type.IsAbstract || !type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
        {
            return;
        }

        sb.AppendLine("[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"protected override {Scenes}Component NewBlank() => new {self}();");
    }

    // ---- templates held (the warm-up of a level) -----------------------------------------------------------

    private void WriteTemplates(StringBuilder sb)
    {
        if (template is null)
        {
            return;
        }

        var lines = new List<string>();
        // One counter serves the whole method, which keeps generated local names such as item0 and
        // record1 from clashing. A number may be used up without producing a line; the gap does no
        // harm.
        int n = 0;
        foreach (IFieldSymbol field in OwnFields())
        {
            // A field without a usable name is passed over silently here; WriteCopy is what
            // reports it.
            if (AccessName(field) is { } name)
            {
                Visit("this." + name, field.Type, deeper: true, lines, ref n);
            }
        }

        if (lines.Count == 0)
        {
            return;
        }

        sb.AppendLine("[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"protected override void CollectTemplates(global::System.Collections.Generic.List<{Scenes}Template> into)");
        sb.AppendLine("{");
        sb.AppendLine("base.CollectTemplates(into);");
        foreach (string line in lines)
        {
            sb.AppendLine(line);
        }

        sb.AppendLine("}");
    }

    /// <summary>Templates held directly, in a collection, or one step further in a plain record (a wave's enemies).</summary>
    private void Visit(string expression, ITypeSymbol t, bool deeper, List<string> lines, ref int n)
    {
        if (SymbolEqualityComparer.Default.Equals(t, template))
        {
            lines.Add($"into.Add({expression});");
            return;
        }

        // A string is a sequence of char, so it is kept out of the collection branch.
        if (t.SpecialType != SpecialType.System_String && ElementOf(t) is { } element)
        {
            string item = "item" + n++;
            if (SymbolEqualityComparer.Default.Equals(element, template))
            {
                lines.Add($"if ({expression} != null) foreach (var {item} in {expression}) into.Add({item});");
            }
            else if (deeper && IsRecord(element))
            {
                var inner = new List<string>();
                foreach (IFieldSymbol f in RecordFields(element))
                {
                    // Passing deeper as false stops at one record, though a collection of
                    // templates inside it is still followed. A list waves whose records hold a
                    // Template[] enemies gives an outer loop over this.waves with item0 and an
                    // inner loop over item0.enemies with item1.
                    Visit(item + "." + AccessName(f), f.Type, deeper: false, inner, ref n);
                }

                if (inner.Count > 0)
                {
                    lines.Add($"if ({expression} != null) foreach (var {item} in {expression}) if ({item} != null) {{ {string.Join(" ", inner)} }}");
                }
            }

            // A collection ends here even when it yielded nothing, so it is never opened as a
            // record as well. A dictionary yields nothing, because its element is a KeyValuePair
            // struct and not a class.
            return;
        }

        // A record held directly is opened only if its namespace starts with Hexstorm.Game, which
        // keeps the walk out of engine and library objects. Elements of a collection are not held
        // to this.
        if (deeper && IsRecord(t) && t.ContainingNamespace?.ToDisplayString().StartsWith("Hexstorm.Game", System.StringComparison.Ordinal) == true)
        {
            string record = "record" + n++;
            var inner = new List<string>();
            foreach (IFieldSymbol f in RecordFields(t))
            {
                Visit(record + "." + AccessName(f), f.Type, deeper: false, inner, ref n);
            }

            if (inner.Count > 0)
            {
                // The pattern tests for null and names the value in one go, so the field or
                // property is read once.
                lines.Add($"if ({expression} is {{ }} {record}) {{ {string.Join(" ", inner)} }}");
            }
        }
    }

    /// <summary>
    /// Here a record is any class other than string, Template and scene references; the C# record
    /// keyword plays no part.
    /// </summary>
    private bool IsRecord(ITypeSymbol t) =>
        t.TypeKind == TypeKind.Class && t.SpecialType != SpecialType.System_String && !IsSceneReference(t)
        && !SymbolEqualityComparer.Default.Equals(t, template);

    private IEnumerable<IFieldSymbol> RecordFields(ITypeSymbol t)
    {
        // Unlike OwnFields this climbs the base classes, since no generated part of the record
        // itself supplies its inherited fields.
        for (ITypeSymbol? b = t; b is not null && b.SpecialType != SpecialType.System_Object; b = b.BaseType)
        {
            foreach (IFieldSymbol f in b.GetMembers().OfType<IFieldSymbol>())
            {
                // Access is checked on the property where there is one, because its backing field
                // is private even when the property is public.
                if (!f.IsStatic && !f.IsConst && AccessName(f) is not null && compilation.IsSymbolAccessibleWithin(f.AssociatedSymbol ?? f, type))
                {
                    yield return f;
                }
            }
        }
    }

    private static ITypeSymbol? ElementOf(ITypeSymbol t)
    {
        if (t is IArrayTypeSymbol a)
        {
            return a.ElementType;
        }

        INamedTypeSymbol? enumerable = t.AllInterfaces.FirstOrDefault(i =>
            i.OriginalDefinition.SpecialType == SpecialType.System_Collections_Generic_IEnumerable_T);
        // AllInterfaces does not contain the type itself, so a field declared as IEnumerable<T>
        // needs this separate match.
        if (t is INamedTypeSymbol n && n.OriginalDefinition.SpecialType == SpecialType.System_Collections_Generic_IEnumerable_T)
        {
            enumerable = n;
        }

        return enumerable?.TypeArguments[0];
    }

    // ---- animation events ----------------------------------------------------------------------------------

    private void WriteEvents(StringBuilder sb)
    {
        // Ordinal sorting fixes the order of the cases whatever the culture or the order of
        // declaration. Overloads share one entry: Cast() and Cast(int) become one case with two
        // kind tests.
        var cases = new SortedDictionary<string, List<string>>(System.StringComparer.Ordinal);
        foreach (IMethodSymbol m in type.GetMembers().OfType<IMethodSymbol>())
        {
            if (EventCall(m) is not { } call)
            {
                continue;
            }

            if (!cases.TryGetValue(m.Name, out List<string>? list))
            {
                list = new List<string>();
                cases.Add(m.Name, list);
            }

            list.Add(call);
        }

        // A class without callable methods gets neither member and so inherits its base's
        // EventCall. The root gets the lookup even when it is empty.
        if (cases.Count == 0 && !IsRoot)
        {
            return;
        }

        sb.AppendLine($"private static global::System.Delegate EventCallDeclaredHere(string name, {Kind} kind)");
        sb.AppendLine("{");
        if (cases.Count > 0)
        {
            sb.AppendLine("switch (name)");
            sb.AppendLine("{");
            foreach (KeyValuePair<string, List<string>> c in cases)
            {
                sb.AppendLine($"case {Literal(c.Key)}:");
                foreach (string call in c.Value)
                {
                    sb.AppendLine(call);
                }

                sb.AppendLine("break;");
            }

            sb.AppendLine("}");
        }

        // Null means that this class has no match, and the ?? in the override then asks the base
        // class. The most derived match therefore wins.
        sb.AppendLine("return null;");
        sb.AppendLine("}");
        if (!IsRoot)
        {
            sb.AppendLine("[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
            sb.AppendLine($"protected override global::System.Delegate EventCall(string name, {Kind} kind) => EventCallDeclaredHere(name, kind) ?? base.EventCall(name, kind);");
        }
    }

    /// <summary>The line that hands out a call of the method for one argument kind, or null when events cannot call it.</summary>
    private string? EventCall(IMethodSymbol m)
    {
        if (m.IsStatic || m.IsGenericMethod)
        {
            return null;
        }

        // Property and event accessors are left out: events name operations, not the members behind properties.
        if (m.MethodKind != MethodKind.Ordinary)
        {
            return null;
        }

        // The instance arrives as the lambda's argument and is cast back, so one delegate that
        // captures nothing serves all instances of the class.
        string target = $"(({self})c)";
        string member = Escape(m.Name);
        if (m.Parameters.Length == 0)
        {
            // A method that returns a value also qualifies; the Action discards the result.
            return $"if (kind == {Kind}.None) return ({Act}>)(static c => {target}.{member}());";
        }

        if (m.Parameters.Length != 1 || m.Parameters[0].RefKind != RefKind.None)
        {
            return null;
        }

        (string? kind, string? argument) = m.Parameters[0].Type.SpecialType switch
        {
            SpecialType.System_Int32 => ("Integer", "int"),
            SpecialType.System_Single => ("Float", "float"),
            SpecialType.System_String => ("Text", "string"),
            _ => ((string?)null, (string?)null),
        };
        if (kind is null)
        {
            return null;
        }

        // For a method Heal(int) in this class, the kind Integer returns an Action<Component, int>
        // that casts the component and calls Heal with the value.
        return $"if (kind == {Kind}.{kind}) return ({Act}, {argument}>)(static (c, a) => {target}.{member}(a));";
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private static bool HasAttribute(IFieldSymbol field, string name) =>
        field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "Hexstorm.Engine.Scenes." + name);

    private static string Escape(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    private static string Literal(string text) => SymbolDisplay.FormatLiteral(text, quote: true);
}
