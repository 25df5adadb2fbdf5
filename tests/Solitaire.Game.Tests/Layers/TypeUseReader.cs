/*
 * Turns an assembly file into a list of uses between its own top-level types, without loading it
 * for execution. Read opens the file and runs a Walker, which goes through the type definitions
 * and then the members of each. Handles and tokens go through Entity and signatures through the
 * provider methods at the end; both give the names of the assembly's own types, or an empty array
 * for anything foreign. Add then records each name in a set, together with the place it was found.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Solitaire.Game.Tests.Layers;

/// <summary>
/// Reads a compiled assembly and lists which of its top-level types use which others: base types, interfaces,
/// generic constraints, field/property/event/method signatures, locals, catch clauses, every type, method and
/// field token in method bodies, and attribute constructors. Nested and compiler-made types (closures, state
/// machines) count as their top-level type. References to other assemblies are left out.
/// </summary>
public static class TypeUseReader
{
    public static IReadOnlyList<TypeUse> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        // Run copies its result into a new list, so nothing reads from the file after the stream
        // and the PE reader are closed.
        return new Walker(pe).Run();
    }

    /// <summary>Full name of every top-level type defined in the assembly.</summary>
    public static IReadOnlyList<string> TopLevelTypes(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        // The names are collected before the return for the same reason: a lazy query would read
        // metadata from a closed file.
        return [.. md.TypeDefinitions.Where(h => md.GetTypeDefinition(h).GetDeclaringType().IsNil)
            .Select(h => Walker.FullName(md, h)).Where(n => n != "<Module>")];
    }

    /// <summary>
    /// As a signature provider it decodes a type into a list of names, since one signature can
    /// mention several types, as a generic with its arguments does.
    /// </summary>
    private sealed class Walker(PEReader pe) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        private readonly MetadataReader _md = pe.GetMetadataReader();
        /// <summary>
        /// A set, so a method that calls the same type five times gives one entry, while two
        /// different methods give two.
        /// </summary>
        private readonly HashSet<TypeUse> _uses = [];

        public IReadOnlyList<TypeUse> Run()
        {
            // Nested types have rows of their own here, so the loop needs no descent. Their uses
            // are booked on the top-level type in from, while owner keeps the nested path for via.
            foreach (var h in _md.TypeDefinitions)
            {
                var from = Top(h);
                // This pseudo-type holds module-level members and belongs to no namespace.
                if (from == "<Module>") continue;
                var type = _md.GetTypeDefinition(h);
                var owner = Short(h);
                // An interface has no base type; its nil handle gives an empty array and so no
                // entry.
                Add(from, Entity(type.BaseType), "base " + owner);
                foreach (var i in type.GetInterfaceImplementations())
                    Add(from, Entity(_md.GetInterfaceImplementation(i).Interface), "interface " + owner);
                Constraints(from, type.GetGenericParameters(), "constraint " + owner);
                Attributes(from, type.GetCustomAttributes(), "attribute " + owner);
                foreach (var f in type.GetFields())
                {
                    var field = _md.GetFieldDefinition(f);
                    var where = owner + "." + _md.GetString(field.Name);
                    Add(from, field.DecodeSignature(this, null), "field " + where);
                    Attributes(from, field.GetCustomAttributes(), "attribute " + where);
                }
                foreach (var p in type.GetProperties())
                {
                    var property = _md.GetPropertyDefinition(p);
                    var where = owner + "." + _md.GetString(property.Name);
                    var sig = property.DecodeSignature(this, null);
                    Add(from, sig.ReturnType, "property " + where);
                    // Only an indexer has parameter types here. Accessors are methods too, so the
                    // same types also turn up as "signature" uses.
                    foreach (var t in sig.ParameterTypes) Add(from, t, "property " + where);
                    Attributes(from, property.GetCustomAttributes(), "attribute " + where);
                }
                foreach (var e in type.GetEvents())
                {
                    var ev = _md.GetEventDefinition(e);
                    var where = owner + "." + _md.GetString(ev.Name);
                    Add(from, Entity(ev.Type), "event " + where);
                    Attributes(from, ev.GetCustomAttributes(), "attribute " + where);
                }
                foreach (var m in type.GetMethods()) Method(from, owner, m);
            }
            // Attributes on the assembly have no using type, so a fixed marker stands in for it;
            // FolderLayers.Check skips entries with that marker.
            foreach (var a in _md.GetAssemblyDefinition().GetCustomAttributes())
                foreach (var t in AttributeType(a)) _uses.Add(new TypeUse("(assembly)", t, "attribute (assembly)"));
            return [.. _uses];
        }

        private void Method(string from, string owner, MethodDefinitionHandle h)
        {
            var method = _md.GetMethodDefinition(h);
            var where = owner + "." + _md.GetString(method.Name);
            var sig = method.DecodeSignature(this, null);
            Add(from, sig.ReturnType, "signature " + where);
            foreach (var t in sig.ParameterTypes) Add(from, t, "signature " + where);
            Constraints(from, method.GetGenericParameters(), "constraint " + where);
            Attributes(from, method.GetCustomAttributes(), "attribute " + where);
            foreach (var p in method.GetParameters())
                Attributes(from, _md.GetParameter(p).GetCustomAttributes(), "attribute " + where);
            // An abstract, interface or extern method has no IL body. Its signature, constraints
            // and attributes are already recorded by now.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
            {
                foreach (var t in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null))
                    Add(from, t, "local " + where);
            }

            // Finally, fault and filter regions have no catch type.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil) Add(from, Entity(region.CatchType), "catch " + where);
            var il = body.GetILReader();
            // IL has no separators, so each step must consume exactly one instruction. One wrong
            // operand length would make later operand bytes read as opcodes and yield false
            // tokens.
            while (il.RemainingBytes > 0)
            {
                var token = NextToken(ref il);
                if (token is { } t) Add(from, Entity(MetadataTokens.EntityHandle(t)), "body " + where);
            }
        }

        /// <summary>Steps over one instruction; returns its metadata token when it has one.</summary>
        private static int? NextToken(ref BlobReader il)
        {
            // The first byte 0xFE announces a two-byte opcode, whose second byte has its own
            // table. An opcode listed in neither switch has no operand, so the default moves no
            // further.
            int op = il.ReadByte();
            if (op == 0xFE)
            {
                op = il.ReadByte();
                switch (op)
                {
                    case 0x06 or 0x07 or 0x15 or 0x16 or 0x1C: return il.ReadInt32(); // ldftn ldvirtftn initobj constrained sizeof
                    case 0x09 or 0x0A or 0x0B or 0x0C or 0x0D or 0x0E: il.Offset += 2; return null; // long arg/local forms
                    case 0x12 or 0x19: il.Offset += 1; return null; // unaligned. no.
                    default: return null;
                }
            }
            switch (op)
            {
                case >= 0x0E and <= 0x13: // short arg/local forms
                case 0x1F: // ldc.i4.s
                case >= 0x2B and <= 0x37: // short branches
                case 0xDE: // leave.s
                    // The operand is a number or a jump distance and names no type, so it is only
                    // skipped.
                    il.Offset += 1; return null;
                case 0x20 or 0x22: // ldc.i4 ldc.r4
                case >= 0x38 and <= 0x44: // branches
                case 0xDD: // leave
                case 0x72: // ldstr: a string token
                case 0x29: // calli: a stand-alone signature
                    // Four bytes again, including two kinds of token that do not name a type or
                    // member and so must not reach Entity.
                    il.Offset += 4; return null;
                case 0x21 or 0x23: il.Offset += 8; return null; // ldc.i8 ldc.r8
                case 0x45: // switch: a count, then that many targets
                    // Reading the count already moves past its own four bytes; with a count of 3,
                    // another 12 bytes are skipped.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    return null;
                // The operand of these opcodes is a token for a type, method or field, which the
                // caller resolves through Entity.
                case 0x27 or 0x28 or 0x6F or 0x70 or 0x71 or 0x73 or 0x74 or 0x75 or 0x79 or (>= 0x7B and <= 0x81)
                    or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0:
                    return il.ReadInt32();
                default: return null;
            }
        }

        private void Constraints(string from, GenericParameterHandleCollection parameters, string via)
        {
            foreach (var g in parameters)
            {
                foreach (var c in _md.GetGenericParameter(g).GetConstraints())
                    Add(from, Entity(_md.GetGenericParameterConstraint(c).Type), via);
            }
        }

        private void Attributes(string from, CustomAttributeHandleCollection attributes, string via)
        {
            foreach (var a in attributes) Add(from, AttributeType(a), via);
        }

        /// <summary>
        /// The type is found through the constructor that the attribute calls; the attribute's
        /// argument values are not decoded.
        /// </summary>
        private ImmutableArray<string> AttributeType(CustomAttributeHandle a) =>
            Entity(_md.GetCustomAttribute(a).Constructor);

        private void Add(string from, ImmutableArray<string> targets, string via)
        {
            // A type's use of itself is dropped, which also covers nested types using each other
            // or their outer type.
            foreach (var t in targets)
                if (t != from) _uses.Add(new TypeUse(from, t, via));
        }

        /// <summary>The assembly's own top-level types that a token or handle names.</summary>
        private ImmutableArray<string> Entity(EntityHandle h)
        {
            if (h.IsNil) return [];
            switch (h.Kind)
            {
                // A handle to a type, method or field defined here leads to the top-level type
                // that declares it.
                case HandleKind.TypeDefinition: return [Top((TypeDefinitionHandle)h)];
                case HandleKind.TypeSpecification:
                    // A type specification is a constructed type such as an array or a generic
                    // instance. List<HighThing> gives only HighThing, because List comes from
                    // another assembly.
                    return _md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null);
                case HandleKind.MethodDefinition:
                    return [Top(_md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType())];
                case HandleKind.FieldDefinition:
                    return [Top(_md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType())];
                case HandleKind.MemberReference:
                    var member = _md.GetMemberReference((MemberReferenceHandle)h);
                    // Only the type that owns the member counts. If that is a generic instance,
                    // its arguments are found by the recursion; if it is a foreign type, the
                    // result is empty.
                    return Entity(member.Parent);
                case HandleKind.MethodSpecification:
                    var spec = _md.GetMethodSpecification((MethodSpecificationHandle)h);
                    // Both the method's owner and its type arguments count: Pick<HighThing?> gives
                    // LowUses and HighThing, and Add then drops LowUses as a self-use.
                    return [.. Entity(spec.Method), .. spec.DecodeSignature(this, null).SelectMany(a => a)];
                // Type references land here. They point to other assemblies, so they give nothing.
                default: return [];
            }
        }

        private string Top(TypeDefinitionHandle h)
        {
            while (true)
            {
                // The loop climbs until a type has no declaring type, so a state machine inside
                // LowUses.ViaAsync ends at LowUses.
                var outer = _md.GetTypeDefinition(h).GetDeclaringType();
                if (outer.IsNil) return FullName(_md, h);
                h = outer;
            }
        }

        private string Short(TypeDefinitionHandle h)
        {
            var type = _md.GetTypeDefinition(h);
            var name = _md.GetString(type.Name);
            var outer = type.GetDeclaringType();
            // Builds the path from the outside in, without a namespace, as in "LowUses+ViaField".
            // The tests match on this form.
            return outer.IsNil ? name : Short(outer) + "+" + name;
        }

        internal static string FullName(MetadataReader md, TypeDefinitionHandle h)
        {
            var type = md.GetTypeDefinition(h);
            // Metadata gives a nested type an empty namespace, so a full name makes sense only for
            // a top-level type.
            var ns = md.GetString(type.Namespace);
            var name = md.GetString(type.Name);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Arrays, references, pointers and pinned types add no name of their own and pass on the
        /// types of their element.
        /// </summary>
        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) =>
            [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(p => p)];
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(a => a)];
        /// <summary>
        /// A type parameter names no concrete type, and its constraints are read separately. This
        /// is also why a null generic context is enough for the decoding calls.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? genericContext, int index) => [];
        public ImmutableArray<string> GetGenericTypeParameter(object? genericContext, int index) => [];
        /// <summary>
        /// A custom modifier names a type as well, so it is kept beside the type it modifies.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) =>
            [.. modifier, .. unmodifiedType];
        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [Top(handle)];
        /// <summary>
        /// A reference to another assembly gives nothing, which keeps foreign types out of decoded
        /// signatures, as the default case of Entity does for tokens.
        /// </summary>
        public ImmutableArray<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [];
        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }
}
