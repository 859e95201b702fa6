/*
 * Builds a small assembly in memory whose method bodies hold profile counts as IL, and writes it
 * to disk. Add keeps the encoded probes of one assembly's methods as a group; Write closes the
 * groups, turns them into methods and adds the dictionary that points at them, so it comes last
 * and once. Tokens of the program's assemblies mean nothing here, so MethodReference, Type,
 * Assembly and SignatureCopy remake the methods, types and signatures as references of this
 * assembly. They share the metadata builder and the caches of types and assemblies.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;

namespace Skarnveil.Tools.Profile;

/// <summary>
/// Writes counts that the runtime took of the program's methods as the assembly that the ahead-of-time compiler reads
/// a profile from (its <c>--mibc</c>). Each method's counts are the code of a method of that assembly: the method is
/// named by a token of it, and its probes follow as constants between two marker strings. The assembly holds one such
/// method for each assembly whose methods it counts, and a method named <c>AssemblyDictionary</c> that names them.
/// </summary>
internal sealed class ProfileImage
{
    private const string DataStart = "InstrumentationDataStart";
    private const string DataEnd = "InstrumentationDataEnd";

    /// <summary>The mark before a probe that says which of its four fields follow: here always all four.</summary>
    private const int EveryField = 0xF;

    private readonly MetadataBuilder _metadata = new();
    /// <summary>
    /// Holds the method bodies: _bodies writes into it, and Write gives the same builder to the
    /// image.
    /// </summary>
    private readonly BlobBuilder _code = new();
    private readonly MethodBodyStreamEncoder _bodies;
    /// <summary>
    /// Keyed by simple name, so both Assembly overloads share one reference for a name, with the
    /// version of whichever came first.
    /// </summary>
    private readonly Dictionary<string, AssemblyReferenceHandle> _assemblies = new(StringComparer.Ordinal);
    /// <summary>
    /// A handle is just a table and a row number, so the reader is part of the key: row 5 of one
    /// assembly is another type than row 5 of the next.
    /// </summary>
    private readonly Dictionary<(MetadataReader, EntityHandle), EntityHandle> _types = [];
    /// <summary>
    /// Order matters: a group's place in this list gives its method's row number in Write.
    /// </summary>
    private readonly List<(string Assembly, InstructionEncoder Code)> _groups = [];

    public ProfileImage() => _bodies = new MethodBodyStreamEncoder(_code);

    /// <summary>
    /// Adds the counts of an assembly's methods. The probes that name the types or methods seen at a call are left
    /// out, with the count of calls that goes with each: read back by the runtime they bought nothing that could be
    /// told from the counts alone.
    /// </summary>
    public void Add(
        ProgramAssembly assembly,
        IEnumerable<(MethodDefinitionHandle Method, CountedMethod Counts)> methods
    )
    {
        var code = new InstructionEncoder(new BlobBuilder());
        foreach (var (method, counts) in methods)
        {
            // An entry is the method's token, the start marker, the probes' constants, the end
            // marker and one Pop. The constants stay on the stack, since the body is there to be
            // read as data and not to be run.
            code.OpCode(ILOpCode.Ldtoken);
            code.Token(MethodReference(assembly, method));
            code.LoadString(_metadata.GetOrAddUserString(DataStart));
            foreach (var probe in Counts(counts.Probes))
            {
                // Each probe says that it gives every field, so that none is taken from the probe before it.
                code.LoadConstantI4(EveryField);
                // The order is fixed: offset, kind, number of values, other, then the values. A
                // probe at offset 12 with the single value 300 becomes 15, 12, its kind, 1, its
                // other field, 300.
                Constant(code, probe.CodeOffset);
                Constant(code, probe.Kind);
                Constant(code, probe.Values.Count);
                Constant(code, probe.Other);
                // Values arrive as text; one that isn't a whole number, or doesn't fit in 64 bits,
                // throws and ends the Add.
                foreach (var value in probe.Values)
                    Constant(code, long.Parse(value, CultureInfo.InvariantCulture));
            }
            code.LoadString(_metadata.GetOrAddUserString(DataEnd));
            code.OpCode(ILOpCode.Pop);
        }
        _groups.Add((assembly.Name, code));
    }

    /// <summary>The probes that count branches and calls, without those of a call whose types or methods were seen.</summary>
    private static IEnumerable<Probe> Counts(IReadOnlyList<Probe> probes)
    {
        // Looks one probe ahead. Given a count at offset 5, a type probe at 5 and a count at 9,
        // the first step finds the type probe at its own offset and skips both, and the next
        // yields the count at 9. A type probe at a different offset doesn't take the count before
        // it along; reached by itself, it fails the form test and is left out.
        for (var at = 0; at < probes.Count; at++)
        {
            var probe = probes[at];
            var seen = at + 1 < probes.Count && probes[at + 1].Form is ValueForm.Type or ValueForm.Method;
            if (seen && probes[at + 1].CodeOffset == probe.CodeOffset)
                at++;
            else if (probe.Form is ValueForm.FourBytes or ValueForm.EightBytes)
                yield return probe;
        }
    }

    private static void Constant(InstructionEncoder code, long value)
    {
        // The opcode depends on the value's size: 2147483647 goes out as a 32-bit constant,
        // 2147483648 as a 64-bit one.
        if (value is >= int.MinValue and <= int.MaxValue)
            code.LoadConstantI4((int)value);
        else
            code.LoadConstantI8(value);
    }

    /// <summary>Writes the assembly.</summary>
    public void Write(string path, string name)
    {
        // A static method without parameters that returns void; the groups' methods and the
        // dictionary share this signature.
        var signature = new BlobBuilder();
        new BlobEncoder(signature).MethodSignature().Parameters(0, ret => ret.Void(), _ => { });
        var emptySignature = _metadata.GetOrAddBlob(signature);
        var dictionary = new InstructionEncoder(new BlobBuilder());
        var first = MetadataTokens.MethodDefinitionHandle(1);
        for (var group = 0; group < _groups.Count; group++)
        {
            var (assembly, code) = _groups[group];
            // Changes the stored group by ending its code, so no Add may follow and a second Write
            // would add a second Ret.
            code.OpCode(ILOpCode.Ret);
            AddMethod(assembly, code, emptySignature);
            dictionary.LoadString(_metadata.GetOrAddUserString(assembly));
            dictionary.OpCode(ILOpCode.Ldtoken);
            // Rows count from 1 and AddMethod adds one for each group in turn, so group 0 has row
            // 1. With three groups the dictionary method itself gets row 4. A method added before
            // or between them would make these tokens point at the wrong one.
            dictionary.Token(MetadataTokens.MethodDefinitionHandle(group + 1));
            dictionary.OpCode(ILOpCode.Pop);
        }
        dictionary.OpCode(ILOpCode.Ret);
        AddMethod("AssemblyDictionary", dictionary, emptySignature);

        // The module's version id is a constant and not a fresh one, so it brings in no difference
        // between runs.
        _metadata.AddModule(
            0,
            _metadata.GetOrAddString(name + ".dll"),
            _metadata.GetOrAddGuid(default),
            default,
            default
        );
        _metadata.AddAssembly(
            _metadata.GetOrAddString(name),
            new Version(1, 0, 0, 0),
            default,
            default,
            default,
            AssemblyHashAlgorithm.None
        );
        // The one type definition. Its methods begin at row 1 and, with no type after it, run to
        // the end of the table, so it owns the groups' methods and the dictionary.
        _metadata.AddTypeDefinition(
            default,
            default,
            _metadata.GetOrAddString("<Module>"),
            default,
            MetadataTokens.FieldDefinitionHandle(1),
            first
        );
        var image = new BlobBuilder();
        // The image's id is derived from its content, so the same content gives the same id. Of
        // the hash's 32 bytes the first 20 are kept, which is what FromHash needs: 16 for the GUID
        // and 4 for the stamp.
        new ManagedPEBuilder(
            PEHeaderBuilder.CreateLibraryHeader(),
            new MetadataRootBuilder(_metadata),
            _code,
            deterministicIdProvider: content =>
                BlobContentId.FromHash(
                    ImmutableArray.Create(
                        SHA256.HashData(content.SelectMany(blob => blob.GetBytes().ToArray()).ToArray()),
                        0,
                        20
                    )
                )
        ).Serialize(image);
        // Opened once the image is complete, so an exception while building leaves an existing
        // file as it was; after that the file is overwritten.
        using var file = File.Create(path);
        image.WriteContentTo(file);
    }

    /// <summary>
    /// Adds one row to the method table, and Write relies on the rows coming in the order of these
    /// calls. The body goes into _code, and the row keeps its offset there.
    /// </summary>
    private void AddMethod(string name, InstructionEncoder code, BlobHandle signature) =>
        _metadata.AddMethodDefinition(
            MethodAttributes.Public | MethodAttributes.Static,
            MethodImplAttributes.IL,
            _metadata.GetOrAddString(name),
            signature,
            _bodies.AddMethodBody(code, maxStack: 8),
            default
        );

    /// <summary>
    /// The method is defined in another assembly, so it is referred to by its owner, name and
    /// signature. The signature tells overloads apart, so it is copied whole, with its type tokens
    /// translated.
    /// </summary>
    private MemberReferenceHandle MethodReference(ProgramAssembly assembly, MethodDefinitionHandle handle)
    {
        var reader = assembly.Reader;
        var method = reader.GetMethodDefinition(handle);
        var owner = Type(assembly, method.GetDeclaringType());
        var signature = new BlobBuilder();
        new SignatureCopy(this, assembly, reader.GetBlobReader(method.Signature), signature).Method();
        return _metadata.AddMemberReference(
            owner,
            _metadata.GetOrAddString(reader.GetString(method.Name)),
            _metadata.GetOrAddBlob(signature)
        );
    }

    /// <summary>This assembly's token for a type that the program's assembly names by a token of its own.</summary>
    private EntityHandle Type(ProgramAssembly assembly, EntityHandle handle)
    {
        var reader = assembly.Reader;
        // Without this lookup a type that many methods name would get a new row at each use.
        if (_types.TryGetValue((reader, handle), out var known))
            return known;
        EntityHandle made;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
            {
                var type = reader.GetTypeDefinition((TypeDefinitionHandle)handle);
                var outer = type.GetDeclaringType();
                // A nested type refers to its outer type instead of the assembly. For Outer.Inner
                // this method calls itself for Outer, which refers to the assembly, and Inner then
                // refers to Outer.
                made = _metadata.AddTypeReference(
                    outer.IsNil
                        ? Assembly(assembly.Name, assembly.Reader.GetAssemblyDefinition())
                        : Type(assembly, outer),
                    _metadata.GetOrAddString(reader.GetString(type.Namespace)),
                    _metadata.GetOrAddString(reader.GetString(type.Name))
                );
                break;
            }
            case HandleKind.TypeReference:
            {
                var type = reader.GetTypeReference((TypeReferenceHandle)handle);
                var scope = type.ResolutionScope;
                // The type may come from a further assembly or be nested in another referenced
                // type, and both are followed. The remaining scopes are taken to mean the
                // program's assembly itself.
                EntityHandle madeScope = scope.Kind switch
                {
                    HandleKind.AssemblyReference => Assembly(reader, (AssemblyReferenceHandle)scope),
                    HandleKind.TypeReference => Type(assembly, (EntityHandle)scope),
                    _ => Assembly(assembly.Name, reader.GetAssemblyDefinition()),
                };
                made = _metadata.AddTypeReference(
                    madeScope,
                    _metadata.GetOrAddString(reader.GetString(type.Namespace)),
                    _metadata.GetOrAddString(reader.GetString(type.Name))
                );
                break;
            }
            case HandleKind.TypeSpecification:
            {
                // A constructed type such as List<int> has a signature in place of a name, so that
                // signature is copied with its tokens translated.
                var specification = reader.GetTypeSpecification((TypeSpecificationHandle)handle);
                var signature = new BlobBuilder();
                new SignatureCopy(this, assembly, reader.GetBlobReader(specification.Signature), signature).Type();
                made = _metadata.AddTypeSpecification(_metadata.GetOrAddBlob(signature));
                break;
            }
            default:
                throw new NotSupportedException($"A type named by a {handle.Kind}.");
        }
        // Stored once the inner calls have returned; those store the outer types, and the types
        // inside a signature, under their own handles.
        _types[(reader, handle)] = made;
        return made;
    }

    private AssemblyReferenceHandle Assembly(MetadataReader reader, AssemblyReferenceHandle handle)
    {
        var assembly = reader.GetAssemblyReference(handle);
        var name = reader.GetString(assembly.Name);
        if (_assemblies.TryGetValue(name, out var known))
            return known;
        // Keeps the identity that the program's assembly gives for this reference: version,
        // culture, key and flags.
        var made = _metadata.AddAssemblyReference(
            _metadata.GetOrAddString(name),
            assembly.Version,
            _metadata.GetOrAddString(reader.GetString(assembly.Culture)),
            _metadata.GetOrAddBlob(reader.GetBlobBytes(assembly.PublicKeyOrToken)),
            assembly.Flags,
            default
        );
        _assemblies[name] = made;
        return made;
    }

    private AssemblyReferenceHandle Assembly(string name, AssemblyDefinition definition)
    {
        if (_assemblies.TryGetValue(name, out var known))
            return known;
        // The counted assembly describes itself by a definition, so a reference is made from its
        // name and version, without culture or key.
        var made = _metadata.AddAssemblyReference(
            _metadata.GetOrAddString(name),
            definition.Version,
            default,
            default,
            default,
            default
        );
        _assemblies[name] = made;
        return made;
    }

    /// <summary>
    /// Copies a signature from the program's assembly into this one, element by element, giving each type that it
    /// names this assembly's token for it.
    /// </summary>
    private ref struct SignatureCopy(ProfileImage image, ProgramAssembly assembly, BlobReader from, BlobBuilder to)
    {
        /// <summary>
        /// Reading moves the position held inside this struct, so the field can't be readonly: each
        /// read would then work on a copy and start at the same byte again.
        /// </summary>
        private BlobReader _from = from;

        /// <summary>
        /// The number of generic parameters is there only if the header says so. The return type
        /// precedes the parameters, so one parameter means two calls of Type. For a static int
        /// F(string) the bytes are 00 01 08 0E: header, count, int, string.
        /// </summary>
        public void Method()
        {
            var header = _from.ReadSignatureHeader();
            to.WriteByte(header.RawValue);
            if (header.IsGeneric)
                to.WriteCompressedInteger(_from.ReadCompressedInteger());
            var parameters = _from.ReadCompressedInteger();
            to.WriteCompressedInteger(parameters);
            Type();
            for (var parameter = 0; parameter < parameters; parameter++)
                Type();
        }

        /// <summary>
        /// Copies the element's byte and then what follows that element, calling itself for the
        /// types inside it. An int[][] is 1D 1D 08: two array steps, then int, which falls to the
        /// default case because nothing follows it.
        /// </summary>
        public void Type()
        {
            var element = _from.ReadByte();
            to.WriteByte(element);
            switch ((SignatureTypeCode)element)
            {
                case SignatureTypeCode.Pointer:
                case SignatureTypeCode.ByReference:
                case SignatureTypeCode.SZArray:
                case SignatureTypeCode.Pinned:
                    Type();
                    break;
                // The number that follows is the position of the type parameter, not a token, so
                // it is copied unchanged.
                case SignatureTypeCode.GenericTypeParameter:
                case SignatureTypeCode.GenericMethodParameter:
                    to.WriteCompressedInteger(_from.ReadCompressedInteger());
                    break;
                case (SignatureTypeCode)0x11: // a value type
                case (SignatureTypeCode)0x12: // a class
                    Token();
                    break;
                // A modifier stands before the type that it applies to, so its token is copied
                // first and that type after it.
                case SignatureTypeCode.RequiredModifier:
                case SignatureTypeCode.OptionalModifier:
                    Token();
                    Type();
                    break;
                case SignatureTypeCode.GenericTypeInstance:
                {
                    // This byte says whether the generic type is a class or a value type; its
                    // token, the number of arguments and the arguments follow. Dictionary<string,
                    // int> ends in 02 0E 08.
                    to.WriteByte(_from.ReadByte());
                    Token();
                    var arguments = _from.ReadCompressedInteger();
                    to.WriteCompressedInteger(arguments);
                    for (var argument = 0; argument < arguments; argument++)
                        Type();
                    break;
                }
                case SignatureTypeCode.Array:
                {
                    // The element type comes first, then the rank and two counted lists, sizes and
                    // lower bounds, either of which may be empty. Lower bounds are signed and
                    // encoded differently, so they need their own read and write.
                    Type();
                    to.WriteCompressedInteger(_from.ReadCompressedInteger());
                    for (var sizes = CopyCount(); sizes > 0; sizes--)
                        to.WriteCompressedInteger(_from.ReadCompressedInteger());
                    for (var bounds = CopyCount(); bounds > 0; bounds--)
                        to.WriteCompressedSignedInteger(_from.ReadCompressedSignedInteger());
                    break;
                }
                case SignatureTypeCode.FunctionPointer:
                    throw new NotSupportedException("A pointer to a function in a signature.");
                default:
                    break;
            }
        }

        /// <summary>
        /// Run as a loop's first step, so the count is written once, ahead of the items that it
        /// counts.
        /// </summary>
        private int CopyCount()
        {
            var count = _from.ReadCompressedInteger();
            to.WriteCompressedInteger(count);
            return count;
        }

        private void Token()
        {
            // The token is decoded, remade and encoded again, and its length may change on the
            // way: type reference 5 is encoded as 21 and takes one byte, reference 40 as 161 and
            // takes two.
            var handle = _from.ReadTypeHandle();
            to.WriteCompressedInteger(CodedIndex.TypeDefOrRefOrSpec(image.Type(assembly, handle)));
        }
    }
}
