/*
 * Reads a built .NET assembly's metadata and IL to report its assembly references, the assemblies
 * its internals are opened to, and which of its own namespaces and types use which others. The two
 * edge queries share one walk: CollectType visits a type's declarations and method bodies and
 * fills a set of type handles, which the query then turns into names. On the way, Entity resolves
 * metadata tokens and the nested Collector decodes signature blobs. Only types defined in this
 * assembly end up in the set, so uses of other assemblies show up in References alone. The readers
 * opened by the constructor serve every query, so queries must come before Dispose.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace DashTown.Architecture.Tests;

/// <summary>
/// What a built assembly really uses, read from its metadata and IL (never from the source, which
/// a using line or a fully qualified name can hide from a text search).
/// </summary>
public sealed class CompiledAssembly : IDisposable
{
    private readonly PEReader _pe;
    /// <summary>
    /// Reads from memory that _pe holds, so it is usable only until _pe is disposed.
    /// </summary>
    private readonly MetadataReader _md;

    public CompiledAssembly(string path)
    {
        // The PEReader takes over the file stream and closes it when it is disposed, so no
        // separate field is kept for it.
        _pe = new PEReader(File.OpenRead(path));
        _md = _pe.GetMetadataReader();
    }

    public void Dispose() => _pe.Dispose();

    /// <summary>Names of the assemblies this one is compiled against.</summary>
    public List<string> References()
    {
        var names = new List<string>();
        // The C# compiler writes a reference row only for an assembly the code uses, so one named
        // in a project file but unused does not appear here.
        foreach (var h in _md.AssemblyReferences) names.Add(_md.GetString(_md.GetAssemblyReference(h).Name));
        return names;
    }

    /// <summary>The assemblies named by its InternalsVisibleTo attributes (key, if any, left off).</summary>
    public List<string> InternalsOpenedTo()
    {
        var names = new List<string>();
        foreach (var h in _md.GetAssemblyDefinition().GetCustomAttributes())
        {
            var a = _md.GetCustomAttribute(h);
            // The full name is compared, and a constructor that AttributeTypeName cannot resolve
            // gives "", which fails this test and is skipped.
            if (AttributeTypeName(a) != "System.Runtime.CompilerServices.InternalsVisibleToAttribute") continue;
            // The value blob holds a two-byte prolog and then the constructor arguments in order,
            // so the prolog must be read before the target's name.
            var blob = _md.GetBlobReader(a.Value);
            blob.ReadUInt16(); // prolog
            var target = blob.ReadSerializedString() ?? "";
            // "A.Tests, PublicKey=00" gives "A.Tests"; a name without a comma is kept whole.
            names.Add(target.Split(',')[0].Trim());
        }
        return names;
    }

    private string AttributeTypeName(CustomAttribute a)
    {
        // An attribute class from another assembly has its constructor as a MemberReference, one
        // defined here as a MethodDefinition. The default handle matches neither type kind below
        // and so ends as "".
        EntityHandle type = a.Constructor.Kind switch
        {
            HandleKind.MemberReference => _md.GetMemberReference((MemberReferenceHandle)a.Constructor).Parent,
            HandleKind.MethodDefinition => _md.GetMethodDefinition((MethodDefinitionHandle)a.Constructor).GetDeclaringType(),
            _ => default,
        };
        return type.Kind switch
        {
            HandleKind.TypeReference => Name(_md.GetTypeReference((TypeReferenceHandle)type)),
            HandleKind.TypeDefinition => _md.GetString(_md.GetTypeDefinition((TypeDefinitionHandle)type).Namespace) + "." +
                                         _md.GetString(_md.GetTypeDefinition((TypeDefinitionHandle)type).Name),
            _ => "",
        };
    }

    private string Name(TypeReference r) => _md.GetString(r.Namespace) + "." + _md.GetString(r.Name);

    /// <summary>
    /// Namespace → the other namespaces of this assembly its types use: in base types, interfaces,
    /// fields, signatures, attributes, generic constraints, locals and every token of the method bodies.
    /// A nested or compiler-made type counts as its outermost declaring type.
    /// </summary>
    public SortedDictionary<string, SortedSet<string>> NamespaceEdges()
    {
        var edges = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var used = new HashSet<TypeDefinitionHandle>();
        // TypeDefinitions lists nested types too, and CollectType also descends into them, so they
        // are visited more than once; the sets absorb the repeats.
        foreach (var th in _md.TypeDefinitions)
        {
            var from = NamespaceOf(th);
            if (from.Length == 0) continue; // <Module>, <PrivateImplementationDetails>
            // One set serves the whole loop, and CollectType only adds to it, so without this
            // clear a type would inherit the uses of those before it.
            used.Clear();
            CollectType(th, used);
            foreach (var u in used)
            {
                var to = NamespaceOf(u);
                if (to.Length == 0 || to == from) continue;
                // An entry is made at the first outgoing edge, so a namespace that uses no other
                // has no key in the result.
                if (!edges.TryGetValue(from, out var set)) edges[from] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add(to);
            }
        }
        return edges;
    }

    /// <summary>For a failure message: which types of one namespace use which of another ("A → B").</summary>
    public List<string> TypeEdges(string from, string to)
    {
        var pairs = new List<string>();
        var used = new HashSet<TypeDefinitionHandle>();
        foreach (var th in _md.TypeDefinitions)
        {
            var t = _md.GetTypeDefinition(th);
            // Nested types are skipped because CollectType reaches them from their outer type,
            // whose name is the one reported.
            if (t.IsNested || _md.GetString(t.Namespace) != from) continue;
            used.Clear();
            CollectType(th, used);
            foreach (var u in used)
                if (NamespaceOf(u) == to) pairs.Add(_md.GetString(t.Name) + " → " + OuterName(u));
        }
        pairs.Sort(StringComparer.Ordinal);
        // Uses of several types nested in the same outer type all give that outer name, hence
        // equal pairs to drop.
        return pairs.Distinct().ToList();
    }

    private string OuterName(TypeDefinitionHandle h)
    {
        var t = _md.GetTypeDefinition(h);
        while (t.IsNested) t = _md.GetTypeDefinition(t.GetDeclaringType());
        return _md.GetString(t.Name);
    }

    /// <summary>Every namespace that holds a type of this assembly (nested types count as their outer one).</summary>
    public SortedSet<string> Namespaces()
    {
        var all = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var th in _md.TypeDefinitions)
        {
            var ns = NamespaceOf(th);
            // Types in the global namespace are left out, as in NamespaceEdges. A namespace with
            // no edges does appear here.
            if (ns.Length > 0) all.Add(ns);
        }
        return all;
    }

    /// <summary>
    /// Metadata leaves a nested type's own namespace empty, so the climb to the outermost type is
    /// what finds it: a lambda class inside N.Outer gives "N".
    /// </summary>
    private string NamespaceOf(TypeDefinitionHandle h)
    {
        var t = _md.GetTypeDefinition(h);
        while (t.IsNested) t = _md.GetTypeDefinition(t.GetDeclaringType());
        return _md.GetString(t.Namespace);
    }

    /// <summary>
    /// Adds to the set what the type and its nested types use. It does not clear the set, so the
    /// caller must pass it in empty to get the uses of one type.
    /// </summary>
    private void CollectType(TypeDefinitionHandle th, HashSet<TypeDefinitionHandle> used)
    {
        var t = _md.GetTypeDefinition(th);
        // The base type is nil for an interface, which Entity ignores.
        Entity(t.BaseType, used);
        foreach (var ih in t.GetInterfaceImplementations()) Entity(_md.GetInterfaceImplementation(ih).Interface, used);
        Attributes(t.GetCustomAttributes(), used);
        GenericParameters(t.GetGenericParameters(), used);
        foreach (var fh in t.GetFields())
        {
            var f = _md.GetFieldDefinition(fh);
            // The context is null throughout because Collector does not need to know what a
            // generic parameter stands for.
            Add(used, f.DecodeSignature(Provider, null));
            Attributes(f.GetCustomAttributes(), used);
        }
        foreach (var ph in t.GetProperties())
        {
            var p = _md.GetPropertyDefinition(ph);
            Add(used, p.DecodeSignature(Provider, null));
            Attributes(p.GetCustomAttributes(), used);
        }
        foreach (var eh in t.GetEvents())
        {
            var e = _md.GetEventDefinition(eh);
            Entity(e.Type, used);
            Attributes(e.GetCustomAttributes(), used);
        }
        foreach (var mh in t.GetMethods())
        {
            var m = _md.GetMethodDefinition(mh);
            Add(used, m.DecodeSignature(Provider, null));
            Attributes(m.GetCustomAttributes(), used);
            GenericParameters(m.GetGenericParameters(), used);
            // Parameter types already came from the method's signature; only the attributes hang
            // on the parameter rows.
            foreach (var ph in m.GetParameters()) Attributes(_md.GetParameter(ph).GetCustomAttributes(), used);
            // An address of 0 means there is no IL to read, as for abstract, interface and extern
            // methods.
            if (m.RelativeVirtualAddress != 0) Body(_pe.GetMethodBody(m.RelativeVirtualAddress), used);
        }
        // Lambdas, iterators and async methods keep their code in compiler-made nested types, so
        // stopping at the outer type would miss what they use.
        foreach (var nh in t.GetNestedTypes()) CollectType(nh, used);
    }

    /// <summary>
    /// Steps through the IL one instruction at a time. Each operand must be passed by its exact
    /// width, or the bytes after it would be taken for opcodes.
    /// </summary>
    private void Body(MethodBodyBlock body, HashSet<TypeDefinitionHandle> used)
    {
        if (!body.LocalSignature.IsNil)
            foreach (var l in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(Provider, null)) Add(used, l);
        // Finally and fault regions have a nil catch type, which Entity ignores.
        foreach (var region in body.ExceptionRegions) Entity(region.CatchType, used);
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            int code = il.ReadByte();
            // 0xFE announces a two-byte opcode: the bytes FE 01 (ceq) become 0xFE01, the form
            // OperandTypes uses for its keys.
            if (code == 0xFE) code = 0xFE00 | il.ReadByte();
            switch (OperandTypes[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                // A switch stores a count and then that many four-byte targets: with 3 targets, 4
                // bytes are read and 12 skipped.
                case OperandType.InlineSwitch: int targets = il.ReadInt32(); il.Offset += 4 * targets; break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    // The token of a field, method, type or call signature. String tokens are four
                    // bytes as well but name no type, so they are merely skipped below.
                    Entity(MetadataTokens.EntityHandle(il.ReadInt32()), used);
                    break;
                default: il.Offset += 4; break; // InlineBrTarget, InlineI, InlineString, ShortInlineR
            }
        }
    }

    /// <summary>
    /// Adds the types of this assembly that a token leads to. A TypeReference has no case, which is
    /// how types from other assemblies drop out.
    /// </summary>
    private void Entity(EntityHandle h, HashSet<TypeDefinitionHandle> used)
    {
        if (h.IsNil) return;
        switch (h.Kind)
        {
            case HandleKind.TypeDefinition:
                used.Add((TypeDefinitionHandle)h);
                break;
            case HandleKind.TypeSpecification:
                Add(used, _md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(Provider, null));
                break;
            case HandleKind.FieldDefinition:
                // Only the declaring type counts here; the types in the member's signature are
                // collected when that declaring type is itself walked.
                used.Add(_md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType());
                break;
            case HandleKind.MethodDefinition:
                used.Add(_md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var r = _md.GetMemberReference((MemberReferenceHandle)h);
                // The parent may be a constructed type. For a call to List<Foo>.Add it is the
                // specification List<Foo>, which yields Foo, while the signature only mentions the
                // type parameter and adds nothing.
                Entity(r.Parent, used);
                // Methods and fields share this handle kind but not their blob format, so the kind
                // decides which decoder may be used.
                if (r.GetKind() == MemberReferenceKind.Method) Add(used, r.DecodeMethodSignature(Provider, null));
                else Add(used, r.DecodeFieldSignature(Provider, null));
                break;
            case HandleKind.MethodSpecification:
                var s = _md.GetMethodSpecification((MethodSpecificationHandle)h);
                // A call such as Create<Foo>() counts both the generic method's declaring type and
                // the type argument Foo.
                Entity(s.Method, used);
                foreach (var a in s.DecodeSignature(Provider, null)) Add(used, a);
                break;
            case HandleKind.StandaloneSignature:
                var sig = _md.GetStandaloneSignature((StandaloneSignatureHandle)h);
                // Reached from the calli instruction, whose operand is a bare signature; Body
                // decodes local variable signatures itself.
                if (sig.GetKind() == StandaloneSignatureKind.Method) Add(used, sig.DecodeMethodSignature(Provider, null));
                break;
        }
    }

    private void Attributes(CustomAttributeHandleCollection attrs, HashSet<TypeDefinitionHandle> used)
    {
        // The constructor leads to the attribute's type; the argument blob is not decoded.
        foreach (var ah in attrs) Entity(_md.GetCustomAttribute(ah).Constructor, used);
    }

    private void GenericParameters(GenericParameterHandleCollection ps, HashSet<TypeDefinitionHandle> used)
    {
        foreach (var ph in ps)
            foreach (var ch in _md.GetGenericParameter(ph).GetConstraints()) Entity(_md.GetGenericParameterConstraint(ch).Type, used);
    }

    // Each decoded type is the list of this assembly's types it names (a generic instance names its arguments too).
    private static void Add(HashSet<TypeDefinitionHandle> used, List<TypeDefinitionHandle> types) => used.UnionWith(types);

    private static void Add(HashSet<TypeDefinitionHandle> used, MethodSignature<List<TypeDefinitionHandle>> sig)
    {
        // Properties come through here as well: the return type is the property's type, and the
        // parameters are an indexer's.
        used.UnionWith(sig.ReturnType);
        foreach (var p in sig.ParameterTypes) used.UnionWith(p);
    }

    /// <summary>
    /// Holds no state between calls, so one instance serves every assembly read.
    /// </summary>
    private static readonly Collector Provider = new();

    private sealed class Collector : ISignatureTypeProvider<List<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// One shared list handed out for everything that names no type of this assembly, so no
        /// caller may add to it.
        /// </summary>
        private static readonly List<TypeDefinitionHandle> None = [];
        public List<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public List<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        public List<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public List<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        /// <summary>
        /// Arrays, references, pointers and pinned locals pass the element's list through
        /// unchanged: Foo[] counts as Foo.
        /// </summary>
        public List<TypeDefinitionHandle> GetSZArrayType(List<TypeDefinitionHandle> elementType) => elementType;
        public List<TypeDefinitionHandle> GetArrayType(List<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public List<TypeDefinitionHandle> GetByReferenceType(List<TypeDefinitionHandle> elementType) => elementType;
        public List<TypeDefinitionHandle> GetPointerType(List<TypeDefinitionHandle> elementType) => elementType;
        public List<TypeDefinitionHandle> GetPinnedType(List<TypeDefinitionHandle> elementType) => elementType;
        public List<TypeDefinitionHandle> GetGenericInstantiation(List<TypeDefinitionHandle> genericType, System.Collections.Immutable.ImmutableArray<List<TypeDefinitionHandle>> typeArguments)
        {
            // Copied before adding: for List<Foo> genericType is the shared None, and adding to it
            // would make Foo appear in every later decode.
            var all = new List<TypeDefinitionHandle>(genericType);
            foreach (var a in typeArguments) all.AddRange(a);
            return all;
        }
        /// <summary>
        /// A type parameter names no type itself; the actual arguments are found where the instance
        /// is spelled out.
        /// </summary>
        public List<TypeDefinitionHandle> GetGenericMethodParameter(object? context, int index) => None;
        public List<TypeDefinitionHandle> GetGenericTypeParameter(object? context, int index) => None;
        public List<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<List<TypeDefinitionHandle>> signature)
        {
            var all = new List<TypeDefinitionHandle>(signature.ReturnType);
            foreach (var p in signature.ParameterTypes) all.AddRange(p);
            return all;
        }
        /// <summary>
        /// Only the decorated type counts; the modifier, such as the one marking a volatile field,
        /// is dropped.
        /// </summary>
        public List<TypeDefinitionHandle> GetModifiedType(List<TypeDefinitionHandle> modifier, List<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
    }

    private static readonly Dictionary<int, OperandType> OperandTypes = BuildOperandTypes();

    private static Dictionary<int, OperandType> BuildOperandTypes()
    {
        var map = new Dictionary<int, OperandType>();
        // Taking the table from the runtime's own opcode list gives Body each operand's kind
        // without a handwritten copy.
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is OpCode op) map[(ushort)op.Value] = op.OperandType;
        return map;
    }
}
