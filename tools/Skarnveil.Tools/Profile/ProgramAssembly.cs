using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Skarnveil.Tools.Profile;

/// <summary>One of the program's assemblies, read for its methods by the names that the runtime gives them.</summary>
internal sealed class ProgramAssembly : IDisposable
{
    private readonly PEReader _image;
    private readonly Dictionary<string, List<MethodDefinitionHandle>> _methods = new(StringComparer.Ordinal);

    public ProgramAssembly(string path)
    {
        _image = new PEReader(File.OpenRead(path));
        Reader = _image.GetMetadataReader();
        Name = Reader.GetString(Reader.GetAssemblyDefinition().Name);
        foreach (var handle in Reader.TypeDefinitions)
        {
            var type = FullName(handle);
            foreach (var method in Reader.GetTypeDefinition(handle).GetMethods())
            {
                var name = $"{type}.{Reader.GetString(Reader.GetMethodDefinition(method).Name)}";
                if (!_methods.TryGetValue(name, out var named))
                    _methods[name] = named = [];
                named.Add(method);
            }
        }
    }

    public string Name { get; }

    public MetadataReader Reader { get; }

    /// <summary>
    /// The method that the runtime names so, with its code of the size that the runtime read; none where the name
    /// is of generic code, which the runtime names by its type arguments, or where overloads leave it unclear.
    /// </summary>
    public MethodDefinitionHandle? Find(CountedMethod counted)
    {
        if (counted.Signature.StartsWith("generic", StringComparison.Ordinal) || counted.Name.Contains('['))
            return null;
        if (!_methods.TryGetValue(counted.Name, out var named))
            return null;
        var sized = named.Where(method => CodeSize(method) == counted.CodeSize).Take(2).ToList();
        return sized.Count == 1 ? sized[0] : null;
    }

    private int CodeSize(MethodDefinitionHandle handle)
    {
        var rva = Reader.GetMethodDefinition(handle).RelativeVirtualAddress;
        return rva == 0 ? -1 : _image.GetMethodBody(rva).GetILBytes()?.Length ?? -1;
    }

    private string FullName(TypeDefinitionHandle handle)
    {
        var type = Reader.GetTypeDefinition(handle);
        var name = Reader.GetString(type.Name);
        var outer = type.GetDeclaringType();
        if (!outer.IsNil)
            return $"{FullName(outer)}+{name}";
        var space = Reader.GetString(type.Namespace);
        return space.Length == 0 ? name : $"{space}.{name}";
    }

    public void Dispose() => _image.Dispose();
}
