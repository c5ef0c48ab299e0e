/*
 * Finds type dependencies by walking an assembly's metadata and IL without loading it for
 * execution. Read opens the file and ReadAll visits every type definition; ReadType sends its base
 * type, members, attributes and method bodies through ReadEntity or a signature decoder. Both
 * paths end in the one shared collector, whose set ReadAll empties before each type and turns into
 * name pairs after it. Nested types are credited to their outermost type on both sides of a pair.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Confectory.Tests.Architecture;

/// <summary>
/// Reads a compiled assembly and lists, for each of its own types, the other types of the same assembly it
/// uses: in base types, interfaces, fields, signatures, attributes and method bodies. Types the compiler
/// makes for lambdas and iterators count as part of the type that holds them.
/// </summary>
internal sealed class TypeReferenceReader
{
    /// <summary>
    /// Maps each opcode's value to its operand kind, built by reflection from the fields of
    /// OpCodes. ReadBody needs it to know how many bytes follow an instruction.
    /// </summary>
    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value, op => op.OperandType);

    private readonly MetadataReader reader;
    private readonly PEReader pe;
    private readonly DefinitionCollector collector = new();

    private TypeReferenceReader(PEReader pe)
    {
        this.pe = pe;
        reader = pe.GetMetadataReader();
    }

    /// <summary>Every (user, used) pair of full type names, outermost types only, a type never using itself.</summary>
    public static IReadOnlyCollection<(string user, string used)> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        // The result holds only strings, so it stays usable after the reader and stream are
        // disposed.
        return new TypeReferenceReader(pe).ReadAll();
    }

    private HashSet<(string, string)> ReadAll()
    {
        var pairs = new HashSet<(string, string)>();
        // This enumeration includes nested types, so the bodies of lambdas and iterators are
        // visited too, and Outermost credits them to the type that holds them.
        foreach (var handle in reader.TypeDefinitions)
        {
            var user = Outermost(handle);
            // Without this, the types found for the previous definition would be counted as used
            // by this one.
            collector.found.Clear();
            ReadType(handle);
            foreach (var used in collector.found)
            {
                var outer = Outermost(used);
                if (outer != user) pairs.Add((Name(user), Name(outer)));
            }
        }
        return pairs;
    }

    private void ReadType(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        // The base type is nil for interfaces, which ReadEntity ignores.
        ReadEntity(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations()) ReadEntity(reader.GetInterfaceImplementation(i).Interface);
        ReadAttributes(type.GetCustomAttributes());
        foreach (var f in type.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            field.DecodeSignature(collector, null);
            ReadAttributes(field.GetCustomAttributes());
        }
        foreach (var p in type.GetProperties()) reader.GetPropertyDefinition(p).DecodeSignature(collector, null);
        foreach (var m in type.GetMethods())
        {
            var method = reader.GetMethodDefinition(m);
            method.DecodeSignature(collector, null);
            ReadAttributes(method.GetCustomAttributes());
            // An address of 0 means the method has no IL body, as with abstract methods.
            if (method.RelativeVirtualAddress != 0) ReadBody(pe.GetMethodBody(method.RelativeVirtualAddress));
        }
    }

    private void ReadAttributes(CustomAttributeHandleCollection attributes)
    {
        // The constructor leads to the attribute's type; the argument values are not examined.
        foreach (var a in attributes) ReadEntity(reader.GetCustomAttribute(a).Constructor);
    }

    private void ReadBody(MethodBodyBlock body)
    {
        if (!body.LocalSignature.IsNil)
            reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);
        // Only typed catch clauses name a type; for finally blocks the handle is nil.
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil) ReadEntity(region.CatchType);
        var il = body.GetILReader();
        // Each pass must consume exactly one opcode and its whole operand. One byte too many or
        // too few would make the next read take operand bytes for an opcode.
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE introduces a two-byte opcode. For ceq the bytes FE 01 combine to 0xFE01, which
            // as a short is -511, the same signed form that OpCode.Value uses as key.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (OperandTypes[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // These operands are metadata tokens, so ReadEntity can resolve the type,
                    // field or method they name.
                    ReadEntity(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSig:
                    // The operand of calli is a standalone signature, which has no declaring type,
                    // so its types are decoded directly.
                    var sig = MetadataTokens.EntityHandle(il.ReadInt32());
                    reader.GetStandaloneSignature((StandaloneSignatureHandle)sig).DecodeMethodSignature(collector, null);
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: il.ReadByte(); break;
                case OperandType.InlineVar: il.ReadInt16(); break;
                case OperandType.InlineI8:
                case OperandType.InlineR: il.ReadInt64(); break;
                case OperandType.InlineSwitch:
                    // A switch stores its target count and then one four-byte offset per target:
                    // three targets take 4 + 12 = 16 bytes.
                    var count = il.ReadInt32();
                    for (var i = 0; i < count; i++) il.ReadInt32();
                    break;
                // The remaining kinds are four bytes wide, such as long branches, int and float
                // constants and string tokens. A string token names no type, so it is skipped here
                // and not passed to ReadEntity.
                default: il.ReadInt32(); break;
            }
        }
    }

    /// <summary>
    /// Adds the types behind a metadata handle to the collector, recursing where one handle wraps
    /// another. Kinds without a case, such as a reference to a type in another assembly, add
    /// nothing.
    /// </summary>
    private void ReadEntity(EntityHandle handle)
    {
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition: collector.found.Add((TypeDefinitionHandle)handle); break;
            case HandleKind.TypeSpecification:
                reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null);
                break;
            case HandleKind.MethodDefinition:
                var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                // Only the declaring type counts for the caller; the method's signature is read
                // when that type has its own turn in ReadAll.
                collector.found.Add(method.GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                collector.found.Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                // The parent may be a constructed generic type: for a call on List<Tray> it is a
                // type specification, and decoding that finds Tray.
                ReadEntity(member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(collector, null);
                else member.DecodeFieldSignature(collector, null);
                break;
            case HandleKind.MethodSpecification:
                var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A generic call has two parts, the method and its type arguments. In
                // GetComponentInParent<Tray>() Tray appears only in the arguments, so both must be
                // read.
                ReadEntity(instantiation.Method);
                instantiation.DecodeSignature(collector, null);
                break;
        }
    }

    private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        // Climbs one level per pass, since a closure's type may sit inside a type that is itself
        // nested.
        while (true)
        {
            var outer = reader.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil) return handle;
            handle = outer;
        }
    }

    private string Name(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        // Callers pass outermost types, because metadata stores an empty namespace for a nested
        // one.
        var ns = reader.GetString(type.Namespace);
        var name = reader.GetString(type.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>Decodes signatures, noting every type of this assembly they name.</summary>
    private sealed class DefinitionCollector : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// This set is the decoder's real output. The int every method returns is a dummy that the
        /// interface requires.
        /// </summary>
        public readonly HashSet<TypeDefinitionHandle> found = new();

        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            found.Add(handle);
            return 0;
        }

        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        /// <summary>
        /// The decoder has already visited the generic type and its arguments, so their definitions
        /// are noted by the time this runs; the same holds for array, pointer and by-reference
        /// elements.
        /// </summary>
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        /// <summary>
        /// A type reference points outside this module, so it is left out of the set.
        /// </summary>
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        /// <summary>
        /// Decodes the nested specification with this same collector, so types inside it are noted
        /// too.
        /// </summary>
        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }
}
