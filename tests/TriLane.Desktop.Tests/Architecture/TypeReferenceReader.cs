/*
 * Walks the metadata and IL of an assembly file without loading it into the runtime. Read visits
 * the type definitions one by one and gives each a fresh set and a Collector that fills it. The
 * Collector resolves a token to a type name through Names, and it is also the provider that the
 * signature decoder calls back, so types inside generics, arrays and parameters land in the same
 * set. Once a type is finished, names from other namespaces become Use entries. The byte-by-byte
 * walk over method bodies relies on the operand table to stay aligned.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace TriLane.Desktop.Tests.Architecture;

/// <summary>
/// Reads a compiled assembly and lists, for each namespace it defines, the namespaces its types
/// name: base types, interfaces, fields, signatures, locals, attributes and every token in the
/// method bodies. Types defined in the same assembly count as much as imported ones, which is
/// what a namespace rule needs (an assembly's own types never appear as type references).
/// </summary>
internal static class TypeReferenceReader
{
    /// <summary>
    /// Operand kind by opcode value, taken by reflection from the runtime's own list. The key is a
    /// signed short, so two-byte opcodes are negative: ceq, 0xFE01, is stored as -511. Body must
    /// build its keys the same way.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>One use of a foreign namespace: which namespace uses which, and an example type pair.</summary>
    public readonly record struct Use(string From, string To, string FromType, string ToType);

    /// <summary>Every namespace-to-namespace use in the assembly at the path, one entry per type pair.</summary>
    public static IReadOnlyList<Use> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        MetadataReader md = pe.GetMetadataReader();
        // A set, because a type usually names another many times and the result keeps one entry
        // per pair.
        var uses = new HashSet<Use>();
        var names = new Names(md);

        foreach (TypeDefinitionHandle th in md.TypeDefinitions)
        {
            TypeDefinition type = md.GetTypeDefinition(th);
            (string ns, string name) = names.Of(th);
            // The pseudo-type that metadata reserves for global members; it is not a declared
            // type.
            if (name == "<Module>") continue;
            // Fresh for each type, so that what it names is charged to it alone and FromType in a
            // failure message points at the right place.
            var seen = new HashSet<(string Ns, string Name)>();
            var collect = new Collector(md, names, seen);

            collect.Handle(type.BaseType);
            foreach (InterfaceImplementationHandle ih in type.GetInterfaceImplementations())
                collect.Handle(md.GetInterfaceImplementation(ih).Interface);
            collect.Attributes(type.GetCustomAttributes());
            foreach (FieldDefinitionHandle fh in type.GetFields())
            {
                FieldDefinition field = md.GetFieldDefinition(fh);
                // The context is null because the collector ignores generic parameters; only the
                // callbacks' side effect on the set matters, so the decoded result is dropped.
                field.DecodeSignature(collect, null);
                collect.Attributes(field.GetCustomAttributes());
            }
            foreach (PropertyDefinitionHandle ph in type.GetProperties())
                md.GetPropertyDefinition(ph).DecodeSignature(collect, null);
            foreach (MethodDefinitionHandle mh in type.GetMethods())
            {
                MethodDefinition method = md.GetMethodDefinition(mh);
                method.DecodeSignature(collect, null);
                collect.Attributes(method.GetCustomAttributes());
                // Abstract and extern methods have address 0 and no IL to read.
                if (method.RelativeVirtualAddress != 0) collect.Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }

            foreach ((string toNs, string toName) in seen)
                if (toNs != ns) uses.Add(new Use(ns, toNs, name, toName));
        }
        // The names are managed strings, so the list stays valid after the reader and stream are
        // disposed.
        return uses.ToList();
    }

    /// <summary>Namespace and name of types, nested types taking their outermost type's namespace.</summary>
    private sealed class Names(MetadataReader md)
    {
        public (string Ns, string Name) Of(TypeDefinitionHandle h)
        {
            TypeDefinition t = md.GetTypeDefinition(h);
            TypeDefinitionHandle outer = t.GetDeclaringType();
            // A nested type's own namespace is empty in metadata, so it is taken from the
            // outermost type by recursion. C inside B inside A in namespace N gives N and "A+B+C".
            if (!outer.IsNil) return (Of(outer).Ns, Of(outer).Name + "+" + md.GetString(t.Name));
            return (md.GetString(t.Namespace), md.GetString(t.Name));
        }

        public (string Ns, string Name) Of(TypeReferenceHandle h)
        {
            TypeReference t = md.GetTypeReference(h);
            // For a nested type the scope is the reference to its enclosing type; otherwise it is
            // where the type lives, such as an assembly, and the recursion ends.
            if (t.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                (string ns, string name) = Of((TypeReferenceHandle)t.ResolutionScope);
                return (ns, name + "+" + md.GetString(t.Name));
            }
            return (md.GetString(t.Namespace), md.GetString(t.Name));
        }
    }

    /// <summary>Collects the types named by handles, signatures and IL into a set.</summary>
    private sealed class Collector(MetadataReader md, Names names, HashSet<(string, string)> seen)
        : ISignatureTypeProvider<int, object?>
    {
        public void Handle(EntityHandle h)
        {
            // Interfaces and System.Object have no base type, so nil is a normal input.
            if (h.IsNil) return;
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition: seen.Add(names.Of((TypeDefinitionHandle)h)); break;
                case HandleKind.TypeReference: seen.Add(names.Of((TypeReferenceHandle)h)); break;
                case HandleKind.TypeSpecification:
                    // A constructed type, such as a generic instance or array, has no name of its
                    // own; decoding it calls back into this collector for each type it is built
                    // from.
                    md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    MemberReference member = md.GetMemberReference((MemberReferenceHandle)h);
                    // The parent is the type that owns the member and may itself be a constructed
                    // type, hence the recursion. The signature then adds the parameter, return or
                    // field types.
                    Handle(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    // Only the declaring type is taken here. The method's signature is charged to
                    // that type when Read visits it.
                    Handle(md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Handle(md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType());
                    break;
                case HandleKind.MethodSpecification:
                    MethodSpecification instantiation = md.GetMethodSpecification((MethodSpecificationHandle)h);
                    // A generic call such as M<T> names both the method's owner and its type
                    // arguments, so both are followed.
                    Handle(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    StandaloneSignature sig = md.GetStandaloneSignature((StandaloneSignatureHandle)h);
                    // The same handle kind serves a body's local variables and the call signature
                    // of calli, which need different decoders.
                    if (sig.GetKind() == StandaloneSignatureKind.LocalVariables) sig.DecodeLocalSignature(this, null);
                    else sig.DecodeMethodSignature(this, null);
                    break;
            }
        }

        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is stored as a constructor call, so following the constructor leads to
            // the attribute's type.
            foreach (CustomAttributeHandle ah in attributes) Handle(md.GetCustomAttribute(ah).Constructor);
        }

        public void Body(MethodBodyBlock body)
        {
            if (!body.LocalSignature.IsNil) Handle(body.LocalSignature);
            BlobReader il = body.GetILReader();
            // Instructions have no length field, so each operand must be consumed at its exact
            // size; one wrong skip would make operand bytes read as opcodes.
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE announces a two-byte opcode. The cast wraps to the negative value used as
                // the table's key: 0xFE then 0x01 becomes -511.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                // Opcodes without an operand match no case and need no skip; a value missing from
                // the table throws instead of letting the walk drift.
                switch (Operands[code])
                {
                    case OperandType.InlineMethod:
                    case OperandType.InlineField:
                    case OperandType.InlineType:
                    case OperandType.InlineTok:
                    case OperandType.InlineSig:
                        // These operands are four-byte metadata tokens, and reading one also moves
                        // past it.
                        Handle(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSwitch:
                        int targets = il.ReadInt32(); // read before moving: `Offset +=` would use the old offset
                        // The count is followed by that many four-byte branch offsets, so three
                        // targets skip 12 bytes.
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.InlineString:
                    case OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                }
            }
        }

        /// <summary>
        /// The decoder needs a value for each type, but the useful work is recording the handle;
        /// the 0 is a filler that nothing reads.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) { Handle(handle); return 0; }
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) { Handle(handle); return 0; }
        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) { Handle(handle); return 0; }
        /// <summary>
        /// Built-in types such as int and string are encoded as codes without a handle, so
        /// signatures add no name for them.
        /// </summary>
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        /// <summary>
        /// The decoder has already passed the generic type and its arguments through the callbacks
        /// above, so wrappers like this one have nothing left to record.
        /// </summary>
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
    }
}
