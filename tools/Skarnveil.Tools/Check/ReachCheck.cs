/*
 * Finds public methods and properties that no compiled code refers to, by reading the IL of the
 * built assemblies. Run opens the game's assemblies, the testing and tools ones and the tests, and
 * each Image adds the members that its method bodies name to one shared set. Only when that set is
 * complete are the game's own images asked which of their members it lacks. Both steps spell a
 * member as its type's name and its own, so a reference in one assembly matches the definition in
 * another. Symbols only help to say where an unreached member is written.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Skarnveil.Core.Content;

namespace Skarnveil.Tools.Check;

/// <summary>
/// Each public method and property of the game is called from its code, the tools or the tests. Overrides,
/// constructors and fields are left alone, since dispatch, serialisation and reflection reach them.
/// </summary>
internal sealed class ReachCheck : IContentCheck
{
    /// <summary>
    /// The assemblies whose members are judged. Run opens them first and later takes as many images
    /// from the front of its list, so they must stay ahead of the others.
    /// </summary>
    private static readonly string[] Declaring = ["Core", "Rules", "Protocol", "Engine", "Client", "Server", "Desktop"];

    /// <summary>
    /// Instructions whose operand is a four-byte token that can name a method; Ldftn and Ldvirtftn
    /// are how a method gets into a delegate. AddReferences reads four bytes after each of them, so
    /// a code with another operand size must not be added.
    /// </summary>
    private static readonly ILOpCode[] Referring =
    [
        ILOpCode.Call,
        ILOpCode.Callvirt,
        ILOpCode.Newobj,
        ILOpCode.Ldftn,
        ILOpCode.Ldvirtftn,
        ILOpCode.Ldtoken,
        ILOpCode.Jmp,
    ];

    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var tests = BuiltTests().ToList();
        // Without the tests, a member that only they call would be reported as unreached, so the
        // pass stops with this one fault.
        if (tests.Count == 0)
            return [new("tests", "build", "no test assemblies beside the tools; build the solution first")];
        List<Image> images =
        [
            .. Declaring.Append("Testing").Append("Tools").Select(Image.Open),
            .. tests.Select(Image.At),
        ];
        try
        {
            HashSet<string> reached = new(StringComparer.Ordinal);
            foreach (var image in images)
                image.AddReferences(reached);
            // The spread reads everything into a list before the finally block closes the images.
            // A lazy sequence returned from here would read metadata that is already disposed.
            return [.. images.Take(Declaring.Length).SelectMany(image => image.Unreached(reached))];
        }
        finally
        {
            images.ForEach(image => image.Dispose());
        }
    }

    /// <summary>The test projects' assemblies, of every configuration that is built, beside the tools' own folder.</summary>
    private static IEnumerable<string> BuiltTests()
    {
        // Two levels up from the tools' own folder: from out/Skarnveil.Tools/debug this is out,
        // where a test assembly is then sought as
        // out/Skarnveil.Rules.Tests/debug/Skarnveil.Rules.Tests.dll.
        var outputs = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", ".."));
        return Directory.Exists(outputs)
            ? from project in Directory.EnumerateDirectories(outputs, "Skarnveil.*.Tests")
            from configuration in Directory.EnumerateDirectories(project)
            let assembly = Path.Combine(configuration, $"{Path.GetFileName(project)}.dll")
            where File.Exists(assembly)
            orderby assembly
            select assembly
            : [];
    }

    /// <summary>One assembly of the game, with its symbols.</summary>
    private sealed class Image : IDisposable
    {
        private readonly PEReader pe;
        /// <summary>
        /// Null when no symbols were found; a fault then names the type in place of a file and
        /// line.
        /// </summary>
        private readonly MetadataReaderProvider? symbols;
        /// <summary>
        /// Reads memory that the PE reader owns, so it can be used only until Dispose.
        /// </summary>
        private readonly MetadataReader metadata;
        /// <summary>
        /// The lines of each source file already looked up, by path, so that several members of one
        /// file cost one read.
        /// </summary>
        private readonly Dictionary<string, string[]> sources = [];

        private Image(string path)
        {
            pe = new PEReader(File.OpenRead(path));
            metadata = pe.GetMetadataReader();
            if (pe.TryOpenAssociatedPortablePdb(path, pdb => File.OpenRead(pdb), out var provider, out _))
                symbols = provider;
        }

        /// <summary>
        /// The assembly is loaded only to learn where its file lies; the image then reads that file
        /// as data.
        /// </summary>
        public static Image Open(string project) => new(Assembly.Load($"Skarnveil.{project}").Location);

        public static Image At(string path) => new(path);

        public void AddReferences(HashSet<string> reached)
        {
            foreach (var handle in metadata.MethodDefinitions)
            {
                var method = metadata.GetMethodDefinition(handle);
                // An address of zero means that the method has no IL body, as with abstract and
                // extern methods.
                if (method.RelativeVirtualAddress == 0)
                    continue;
                var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
                // Instructions differ in length and nothing marks where one begins, so each
                // operand must be consumed exactly. One wrong size would make the bytes after it
                // read as false instructions.
                while (il.RemainingBytes > 0)
                {
                    var code = ReadOpCode(ref il);
                    if (Array.IndexOf(Referring, code) >= 0)
                    {
                        // Ldtoken may also name a type, for which KeyOf gives null and nothing is
                        // added.
                        if (KeyOf(MetadataTokens.EntityHandle(il.ReadInt32())) is { } key)
                            reached.Add(key);
                    }
                    else
                        Skip(ref il, code);
                }
            }
        }

        public IEnumerable<ContentException> Unreached(HashSet<string> reached)
        {
            foreach (var typeHandle in metadata.TypeDefinitions)
            {
                var type = metadata.GetTypeDefinition(typeHandle);
                // A name with an angle bracket is one that the compiler made up, such as a
                // closure's class, and has no declaration to report.
                if (!IsVisible(type) || metadata.GetString(type.Name).Contains('<'))
                    continue;
                // Overloads and the two accessors of a property fall into one group: get_Cost and
                // set_Cost are both Cost. One reached method in the group therefore spares the
                // whole member.
                var members = type.GetMethods()
                    .Select(handle => (Handle: handle, Method: metadata.GetMethodDefinition(handle)))
                    .Where(member => IsOwnPublicMethod(member.Method))
                    .GroupBy(member => MemberName(metadata.GetString(member.Method.Name)));
                foreach (var member in members)
                {
                    // The key cannot be null here, since the handle is a method definition and its
                    // declaring type is one whose name can be spelled out.
                    if (member.Any(overload => reached.Contains(KeyOf(overload.Handle)!) || IsRead(overload.Method)))
                        continue;
                    var place = PlaceOf(member.First().Handle, member.Key);
                    yield return new(
                        place is { } found ? $"{Path.GetFileName(found.File)}:{found.Line}" : Name(typeHandle),
                        $"{Name(typeHandle)}.{member.Key}",
                        "nothing reaches it"
                    );
                }
            }
        }

        public void Dispose()
        {
            symbols?.Dispose();
            pe.Dispose();
        }

        private bool IsVisible(TypeDefinition type)
        {
            // A nested type is visible only if each type around it is public too, so the test
            // climbs outwards until it meets a top-level type.
            var visibility = type.Attributes & TypeAttributes.VisibilityMask;
            if (visibility == TypeAttributes.Public)
                return true;
            return visibility == TypeAttributes.NestedPublic
                && IsVisible(metadata.GetTypeDefinition(type.GetDeclaringType()));
        }

        private bool IsOwnPublicMethod(MethodDefinition method)
        {
            // The virtual flag rules out overrides and also methods that implement an interface,
            // and the leading dot rules out constructors. The last condition drops methods that
            // the compiler wrote, such as a record's Deconstruct, but keeps accessors, because
            // those of an automatic property carry the same attribute.
            var name = metadata.GetString(method.Name);
            return (method.Attributes & MethodAttributes.MemberAccessMask) == MethodAttributes.Public
                && (method.Attributes & MethodAttributes.Virtual) == 0
                && !name.StartsWith('.')
                && !name.StartsWith("op_", StringComparison.Ordinal)
                && !name.StartsWith("add_", StringComparison.Ordinal)
                && !name.StartsWith("remove_", StringComparison.Ordinal)
                && !name.Contains('<')
                && (MemberName(name) != name || !IsCompilerGenerated(method.GetCustomAttributes()));
        }

        private bool IsCompilerGenerated(CustomAttributeHandleCollection attributes) =>
            Carries(attributes, nameof(System.Runtime.CompilerServices.CompilerGeneratedAttribute));

        /// <summary>Content and saves are read into a property through its init accessor, or one marked for JSON.</summary>
        private bool IsRead(MethodDefinition method)
        {
            if (!metadata.GetString(method.Name).StartsWith("set_", StringComparison.Ordinal))
                return false;
            // The signature holds a header, the number of parameters and then the return type. An
            // init accessor differs from a plain setter only by a required modifier,
            // IsExternalInit, in front of that return type, so the blob has to be read in this
            // order.
            var signature = metadata.GetBlobReader(method.Signature);
            signature.ReadSignatureHeader();
            signature.ReadCompressedInteger();
            if (
                signature.ReadSignatureTypeCode() == SignatureTypeCode.RequiredModifier
                && TypeName(signature.ReadTypeHandle())
                    == typeof(System.Runtime.CompilerServices.IsExternalInit).FullName
            )
                return true;
            // An attribute sits on the property and not on its setter, so the property that owns
            // this setter is looked up first.
            var property = metadata
                .GetTypeDefinition(method.GetDeclaringType())
                .GetProperties()
                .Select(metadata.GetPropertyDefinition)
                .FirstOrDefault(candidate => candidate.GetAccessors().Setter == MethodHandleOf(method));
            return Carries(property.GetCustomAttributes(), "JsonPropertyAttribute");
        }

        /// <summary>
        /// A MethodDefinition does not give its own handle, so it is found again among its type's
        /// methods. The name alone would not do, because overloads share it.
        /// </summary>
        private MethodDefinitionHandle MethodHandleOf(MethodDefinition method) =>
            metadata
                .GetTypeDefinition(method.GetDeclaringType())
                .GetMethods()
                .First(handle =>
                    metadata.GetMethodDefinition(handle).Signature == method.Signature
                    && metadata.GetMethodDefinition(handle).Name == method.Name
                );

        /// <summary>
        /// Compares the attribute's simple name, without its namespace. It matches only attributes
        /// defined in another assembly, whose constructor is a member reference on a type
        /// reference.
        /// </summary>
        private bool Carries(CustomAttributeHandleCollection attributes, string name) =>
            attributes.Any(handle =>
                metadata.GetCustomAttribute(handle).Constructor is { Kind: HandleKind.MemberReference } constructor
                && metadata.GetMemberReference((MemberReferenceHandle)constructor).Parent
                    is { Kind: HandleKind.TypeReference } parent
                && metadata.GetString(metadata.GetTypeReference((TypeReferenceHandle)parent).Name) == name
            );

        /// <summary>
        /// Both prefixes are four characters long, so get_Cost and set_Cost each become Cost; other
        /// names come back unchanged, which IsOwnPublicMethod uses to tell accessors apart.
        /// </summary>
        private static string MemberName(string method) =>
            method.StartsWith("get_", StringComparison.Ordinal) || method.StartsWith("set_", StringComparison.Ordinal)
                ? method[4..]
                : method;

        /// <summary>
        /// A call within the assembly points at a definition, one into another assembly at a
        /// reference, and a generic method with its type arguments at a specification, which is
        /// unwrapped to the method beneath. These must all give the same text for the same method.
        /// </summary>
        private string? KeyOf(EntityHandle handle) =>
            handle.Kind switch
            {
                HandleKind.MethodDefinition => Key(
                    metadata.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType(),
                    metadata.GetMethodDefinition((MethodDefinitionHandle)handle).Name
                ),
                HandleKind.MemberReference => Key(
                    metadata.GetMemberReference((MemberReferenceHandle)handle).Parent,
                    metadata.GetMemberReference((MemberReferenceHandle)handle).Name
                ),
                HandleKind.MethodSpecification => KeyOf(
                    metadata.GetMethodSpecification((MethodSpecificationHandle)handle).Method
                ),
                _ => null,
            };

        /// <summary>
        /// Gives, for example, Skarnveil.Tools.Cards.CardTable::Print. The parameters are left out,
        /// so overloads share a key.
        /// </summary>
        private string? Key(EntityHandle type, StringHandle member) =>
            TypeName(type) is { } name ? $"{name}::{metadata.GetString(member)}" : null;

        private string Name(TypeDefinitionHandle handle) => TypeName(handle)!;

        private string? TypeName(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    var definition = metadata.GetTypeDefinition((TypeDefinitionHandle)handle);
                    // Nested types are joined to the outer one by a plus sign, as in
                    // Skarnveil.Tools.Check.ReachCheck+Image. The reference case below must spell
                    // them the same way, or calls from other assemblies would not match.
                    return definition.GetDeclaringType() is { IsNil: false } outer
                        ? $"{TypeName(outer)}+{metadata.GetString(definition.Name)}"
                        : Qualified(definition.Namespace, definition.Name);
                case HandleKind.TypeReference:
                    var reference = metadata.GetTypeReference((TypeReferenceHandle)handle);
                    // A reference to a nested type has the reference to its outer type as its
                    // scope.
                    return reference.ResolutionScope.Kind == HandleKind.TypeReference
                        ? $"{TypeName((TypeReferenceHandle)reference.ResolutionScope)}+{metadata.GetString(reference.Name)}"
                        : Qualified(reference.Namespace, reference.Name);
                case HandleKind.TypeSpecification:
                    var signature = metadata.GetBlobReader(
                        metadata.GetTypeSpecification((TypeSpecificationHandle)handle).Signature
                    );
                    // A member of a constructed generic type is keyed by the open type, so calls
                    // on a list of int and a list of string match the same definition. Other
                    // specifications, such as arrays, give null.
                    if (signature.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
                        return null;
                    // Steps over the mark for class or value type that stands before the type's
                    // handle.
                    signature.ReadSignatureTypeCode();
                    return TypeName(signature.ReadTypeHandle());
                default:
                    return null;
            }
        }

        private string Qualified(StringHandle space, StringHandle name) =>
            space.IsNil || metadata.GetString(space) is ""
                ? metadata.GetString(name)
                : $"{metadata.GetString(space)}.{metadata.GetString(name)}";

        /// <summary>Where the member is written: by its symbols, or else by its name in its type's files.</summary>
        private (string File, int Line)? PlaceOf(MethodDefinitionHandle handle, string member)
        {
            if (symbols?.GetMetadataReader() is not { } pdb)
                return null;
            // A method with no visible line of its own falls through to a search by name in the
            // files where its type's other methods are written.
            if (FirstLine(pdb, handle) is { } place)
                return place;
            var type = metadata.GetMethodDefinition(handle).GetDeclaringType();
            var files = metadata
                .GetTypeDefinition(type)
                .GetMethods()
                .Select(other => FirstLine(pdb, other)?.File)
                .OfType<string>()
                .Distinct();
            foreach (var file in files)
            {
                var lines = Lines(file);
                var line = Array.FindIndex(lines, text => Declares(text, member));
                if (line >= 0)
                    return (file, line + 1);
            }
            return null;
        }

        /// <summary>
        /// A match on text, not a parse. The space before the name keeps Cost from matching
        /// MaxCost, and the endings cover a method, a generic method, a property with its body on
        /// the same line and one whose body starts on the next.
        /// </summary>
        private static bool Declares(string line, string member) =>
            line.TrimStart().StartsWith("public ", StringComparison.Ordinal)
            && (
                line.Contains($" {member}(", StringComparison.Ordinal)
                || line.Contains($" {member}<", StringComparison.Ordinal)
                || line.Contains($" {member} ", StringComparison.Ordinal)
                || line.TrimEnd().EndsWith($" {member}", StringComparison.Ordinal)
            );

        private static (string File, int Line)? FirstLine(MetadataReader pdb, MethodDefinitionHandle handle)
        {
            // Hidden points belong to no source line, so the first visible one is taken.
            foreach (var point in pdb.GetMethodDebugInformation(handle.ToDebugInformationHandle()).GetSequencePoints())
                if (!point.IsHidden)
                    return (pdb.GetString(pdb.GetDocument(point.Document).Name), point.StartLine);
            return null;
        }

        private string[] Lines(string file)
        {
            // A file that is not on this machine is held as an empty array, so no line is found in
            // it.
            if (!sources.TryGetValue(file, out var lines))
                sources[file] = lines = File.Exists(file) ? File.ReadAllLines(file) : [];
            return lines;
        }

        private static ILOpCode ReadOpCode(ref BlobReader il)
        {
            // The byte 0xFE opens a two-byte instruction: 0xFE then 0x01 becomes 0xFE01, which is
            // Ceq.
            var first = il.ReadByte();
            return first == 0xFE ? (ILOpCode)(0xFE00 | il.ReadByte()) : (ILOpCode)first;
        }

        private static void Skip(ref BlobReader il, ILOpCode code)
        {
            if (code == ILOpCode.Switch)
            {
                // A switch holds its number of targets and then four bytes for each, so three
                // targets take 4 + 12 = 16 bytes after the opcode.
                var targets = il.ReadInt32();
                il.Offset += 4 * targets;
                return;
            }
            il.Offset += OperandSize(code);
        }

        /// <summary>
        /// The size in bytes of what follows the opcode. Whatever is not listed counts as four,
        /// which fits tokens, long branches and 32-bit constants, so a code with another size must
        /// be named here or in HasNoOperand.
        /// </summary>
        private static int OperandSize(ILOpCode code) =>
            code switch
            {
                ILOpCode.Ldarg_s
                or ILOpCode.Ldarga_s
                or ILOpCode.Starg_s
                or ILOpCode.Ldloc_s
                or ILOpCode.Ldloca_s
                or ILOpCode.Stloc_s
                or ILOpCode.Ldc_i4_s
                or ILOpCode.Unaligned
                or ILOpCode.Br_s
                or ILOpCode.Brfalse_s
                or ILOpCode.Brtrue_s
                or ILOpCode.Beq_s
                or ILOpCode.Bge_s
                or ILOpCode.Bgt_s
                or ILOpCode.Ble_s
                or ILOpCode.Blt_s
                or ILOpCode.Bne_un_s
                or ILOpCode.Bge_un_s
                or ILOpCode.Bgt_un_s
                or ILOpCode.Ble_un_s
                or ILOpCode.Blt_un_s
                or ILOpCode.Leave_s => 1,
                ILOpCode.Ldarg
                or ILOpCode.Ldarga
                or ILOpCode.Starg
                or ILOpCode.Ldloc
                or ILOpCode.Ldloca
                or ILOpCode.Stloc => 2,
                ILOpCode.Ldc_i8 or ILOpCode.Ldc_r8 => 8,
                _ when HasNoOperand(code) => 0,
                _ => 4,
            };

        /// <summary>
        /// The ranges go by the numeric values of the opcodes, so every code between two ends must
        /// be free of an operand. A code wrongly left out would get the default of four bytes and
        /// put the reader out of step.
        /// </summary>
        private static bool HasNoOperand(ILOpCode code) =>
            code
                is (>= ILOpCode.Nop and <= ILOpCode.Stloc_3)
                    or ILOpCode.Ldnull
                    or (>= ILOpCode.Ldc_i4_m1 and <= ILOpCode.Ldc_i4_8)
                    or ILOpCode.Dup
                    or ILOpCode.Pop
                    or ILOpCode.Ret
                    or (>= ILOpCode.Ldind_i1 and <= ILOpCode.Conv_u8)
                    or ILOpCode.Conv_r_un
                    or ILOpCode.Throw
                    or (>= ILOpCode.Conv_ovf_i1_un and <= ILOpCode.Conv_ovf_u_un)
                    or ILOpCode.Ldlen
                    or (>= ILOpCode.Ldelem_i1 and <= ILOpCode.Stelem_ref)
                    or (>= ILOpCode.Conv_ovf_i1 and <= ILOpCode.Conv_ovf_u8)
                    or ILOpCode.Ckfinite
                    or ILOpCode.Conv_u2
                    or ILOpCode.Conv_u1
                    or ILOpCode.Conv_i
                    or ILOpCode.Conv_ovf_i
                    or ILOpCode.Conv_ovf_u
                    or (>= ILOpCode.Add_ovf and <= ILOpCode.Endfinally)
                    or ILOpCode.Stind_i
                    or ILOpCode.Conv_u
                    or ILOpCode.Arglist
                    or ILOpCode.Ceq
                    or ILOpCode.Cgt
                    or ILOpCode.Cgt_un
                    or ILOpCode.Clt
                    or ILOpCode.Clt_un
                    or ILOpCode.Localloc
                    or ILOpCode.Endfilter
                    or ILOpCode.Volatile
                    or ILOpCode.Tail
                    or ILOpCode.Cpblk
                    or ILOpCode.Initblk
                    or ILOpCode.Rethrow
                    or ILOpCode.Refanytype
                    or ILOpCode.Readonly;
    }
}
