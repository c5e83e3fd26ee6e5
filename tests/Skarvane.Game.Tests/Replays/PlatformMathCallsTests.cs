/*
 * Reads the IL of compiled assemblies and lists the calls in it that reach the platform's math.
 * The static constructor builds the opcode tables with which CalledMembers walks a method body;
 * MemberName turns each call's token into "Type::Method", and IsPlatformMath holds that against
 * the name sets. One test wants an empty list for the simulation's assemblies, and the other wants
 * the calls planted in this class to be found.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Game.Tests.Replays;

/// <summary>
/// Replays cross systems only while nothing the simulation runs asks the C runtime for a sine or a
/// power: those results differ in the last bit between glibc, Microsoft's and Apple's libraries. This
/// reads the compiled code itself, so a new MathF.Sin anywhere in the step, or a physics library update
/// that brings one back, fails here rather than as a replay that drifts on another system.
/// </summary>
public sealed class PlatformMathCallsTests
{
    /// <summary>
    /// Matched by bare name, so all overloads are covered, but only together with a type from
    /// ScalarTypes; a Log method on some other class does not count.
    /// </summary>
    private static readonly HashSet<string> TranscendentalNames =
    [
        "Sin", "Cos", "Tan", "SinCos", "Asin", "Acos", "Atan", "Atan2", "Sinh", "Cosh", "Tanh", "Asinh", "Acosh", "Atanh",
        "Exp", "Exp2", "Exp10", "ExpM1", "Log", "Log2", "Log10", "LogP1", "Pow", "Cbrt", "Hypot", "RootN",
        "SinPi", "CosPi", "TanPi", "AsinPi", "AcosPi", "AtanPi", "Atan2Pi", "SinCosPi",
    ];

    /// <summary>
    /// Single and Double stand beside Math and MathF because float.Sin and its like are static
    /// methods of those types, and a call to one carries that type's name.
    /// </summary>
    private static readonly HashSet<string> ScalarTypes = ["System.Math", "System.MathF", "System.Single", "System.Double"];

    // System.Numerics helpers that reach MathF's trigonometry inside the runtime, and those built on
    // multiply-add estimates, which fuse on processors with FMA and not on others.
    private static readonly HashSet<string> NumericsCalls =
    [
        "System.Numerics.Quaternion::Slerp", "System.Numerics.Quaternion::CreateFromYawPitchRoll", "System.Numerics.Quaternion::CreateFromAxisAngle",
        "System.Numerics.Matrix4x4::CreateRotationX", "System.Numerics.Matrix4x4::CreateRotationY", "System.Numerics.Matrix4x4::CreateRotationZ",
        "System.Numerics.Matrix4x4::CreateFromYawPitchRoll", "System.Numerics.Matrix4x4::CreateFromAxisAngle",
        "System.Numerics.Matrix4x4::CreatePerspectiveFieldOfView", "System.Numerics.Matrix4x4::CreatePerspectiveFieldOfViewLeftHanded",
        "System.Numerics.Quaternion::op_Multiply", "System.Numerics.Quaternion::Multiply", "System.Numerics.Quaternion::Concatenate",
        "System.Numerics.Quaternion::op_Division", "System.Numerics.Quaternion::Divide", "System.Numerics.Quaternion::Lerp",
        "System.Numerics.Matrix4x4::op_Multiply", "System.Numerics.Matrix4x4::Multiply", "System.Numerics.Matrix4x4::Invert",
        "System.Numerics.Matrix4x4::CreateReflection", "System.Numerics.Matrix4x4::CreateShadow", "System.Numerics.Plane::Transform",
        "System.Numerics.Vector2::Transform", "System.Numerics.Vector2::TransformNormal", "System.Numerics.Vector2::Reflect",
        "System.Numerics.Vector3::Transform", "System.Numerics.Vector3::TransformNormal", "System.Numerics.Vector3::Reflect",
        "System.Numerics.Vector4::Transform", "System.Numerics.Vector4::Cross",
        "System.Numerics.Vector2::Lerp", "System.Numerics.Vector3::Lerp", "System.Numerics.Vector4::Lerp",
        "System.Numerics.Vector4::Reflect", "System.Single::Lerp", "System.Double::Lerp",
    ];

    // Code that changes no state the replay checks: the sound's synthesis makes samples only, and the
    // physics library's debug drawing is never called.
    private static readonly HashSet<string> Exempt =
    [
        "Skarvane.Game.Oscillator", "Skarvane.Game.Envelope", "Skarvane.Game.ToneCues", "Skarvane.Game.NoiseCues", "Skarvane.Game.LoopSynthesizer", "Skarvane.Game.OnePoleFilter",
        "Jitter2.DebugDrawGeometry", "Jitter2.Collision.Shapes.ShapeDebugDraw",
    ];

    /// <summary>
    /// Both tables are keyed by an opcode's last byte, so the table itself tells whether a 0xFE
    /// prefix came first. Byte 0x01 is break in this one and ceq, 0xFE01, in the other.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OneByteOpCodes = [];
    private static readonly Dictionary<short, OpCode> TwoByteOpCodes = [];

    /// <summary>
    /// Filling the tables from the framework's own list means no opcode or operand type is typed by
    /// hand. It has to happen before a body is read, since CalledMembers looks opcodes up without a
    /// fallback.
    /// </summary>
    static PlatformMathCallsTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Value holds the prefix as well, so the mask cuts 0xFE01 down to the key 0x01.
            var code = (OpCode)field.GetValue(null)!;
            (code.Size == 1 ? OneByteOpCodes : TwoByteOpCodes)[(short)(code.Value & 0xff)] = code;
        }
    }

    /// <summary>
    /// Each assembly is located through one type it holds, so the test reads the same file that
    /// this test process has loaded.
    /// </summary>
    public static TheoryData<string> SimulationAssemblies => new()
    {
        typeof(Runtime).Assembly.Location,
        typeof(GameData).Assembly.Location,
        typeof(Skarvane.Checks.CheckCatalog).Assembly.Location,
        typeof(Jitter2.World).Assembly.Location,
    };

    [Theory]
    [MemberData(nameof(SimulationAssemblies))]
    public void The_simulation_calls_no_platform_transcendental_function(string assemblyPath)
    {
        var calls = PlatformMathCalls(assemblyPath);

        Assert.True(calls.Count == 0, $"{Path.GetFileName(assemblyPath)} calls the platform's math:\n  {string.Join("\n  ", calls)}");
    }

    [Fact]
    public void The_reader_finds_such_calls_where_they_are()
    {
        // This very class calls MathF.Sin, so a reader that missed calls would fail here.
        var calls = PlatformMathCalls(typeof(PlatformMathCallsTests).Assembly.Location);

        // The two planted calls cover both ways of matching: Sin is found by type and name, Slerp
        // by its full name in NumericsCalls.
        Assert.Contains($"{typeof(PlatformMathCallsTests).FullName}.{nameof(Planted)} calls System.MathF::Sin", calls);
        Assert.Contains($"{typeof(PlatformMathCallsTests).FullName}.{nameof(Planted)} calls System.Numerics.Quaternion::Slerp", calls);
    }

    /// <summary>
    /// Only the compiled body matters; nothing runs this method. Taking out either call makes the
    /// reader's test fail.
    /// </summary>
    private static float Planted(float x) =>
        MathF.Sin(x) + System.Numerics.Quaternion.Slerp(System.Numerics.Quaternion.Identity, System.Numerics.Quaternion.Identity, x).W;

    /// <summary>Every "Type.Method calls Callee" in the assembly's method bodies that goes to the platform's math.</summary>
    private static List<string> PlatformMathCalls(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(typeHandle);
            // Nested types, among them those the compiler makes for lambdas and iterators, are
            // exempted and reported under the class they were written in.
            string typeName = OutermostName(metadata, type);
            if (Exempt.Contains(typeName))
            {
                continue;
            }

            foreach (var methodHandle in type.GetMethods())
            {
                var method = metadata.GetMethodDefinition(methodHandle);
                // An address of zero means there is no IL body to read, as with abstract and
                // extern methods.
                if (method.RelativeVirtualAddress == 0)
                {
                    continue;
                }

                var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
                foreach (var callee in CalledMembers(metadata, il))
                {
                    if (IsPlatformMath(callee))
                    {
                        found.Add($"{typeName}.{metadata.GetString(method.Name)} calls {callee}");
                    }
                }
            }
        }

        return found;
    }

    private static bool IsPlatformMath(string callee)
    {
        // Relies on the "::" that MemberName puts into each name; without it the index would be -1
        // and the slice would throw.
        int split = callee.IndexOf("::", StringComparison.Ordinal);
        string type = callee[..split];
        string name = callee[(split + 2)..];
        // System.Math::Pow matches by type and name, System.Math::Sqrt by nothing here, and
        // MultiplyAddEstimate on whatever type declares it.
        return (ScalarTypes.Contains(type) && TranscendentalNames.Contains(name)) || NumericsCalls.Contains(callee) || name == "MultiplyAddEstimate";
    }

    /// <summary>
    /// IL has no marks between instructions, so each operand must be passed over at its exact
    /// length. One wrong length and operand bytes would be read as opcodes from there on.
    /// </summary>
    private static IEnumerable<string> CalledMembers(MetadataReader metadata, BlobReader il)
    {
        while (il.RemainingBytes > 0)
        {
            byte first = il.ReadByte();
            // The prefix byte 0xFE is consumed here and the byte after it picks the opcode. An
            // unknown opcode throws instead of being passed over.
            var code = first == 0xfe ? TwoByteOpCodes[il.ReadByte()] : OneByteOpCodes[first];
            // Besides call, callvirt and newobj this operand type covers ldftn, so a function that
            // is only turned into a delegate is found too.
            if (code.OperandType == OperandType.InlineMethod)
            {
                var handle = MetadataTokens.EntityHandle(il.ReadInt32());
                if (MemberName(metadata, handle) is { } name)
                {
                    yield return name;
                }

                // The four-byte token has been read already; going on to SkipOperand would swallow
                // part of the next instruction.
                continue;
            }

            SkipOperand(ref il, code.OperandType);
        }
    }

    /// <summary>
    /// The reader is a struct, so it comes by reference; with a copy the caller's position would
    /// not move.
    /// </summary>
    private static void SkipOperand(ref BlobReader il, OperandType operand)
    {
        switch (operand)
        {
            case OperandType.InlineNone:
                break;
            case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                il.Offset += 1;
                break;
            case OperandType.InlineVar:
                il.Offset += 2;
                break;
            case OperandType.InlineI8 or OperandType.InlineR:
                il.Offset += 8;
                break;
            case OperandType.InlineSwitch:
                // The operand is a count followed by that many four-byte offsets: with 3 targets,
                // 4 bytes are read here and 12 skipped below.
                int targets = il.ReadInt32();
                il.Offset += 4 * targets;
                break;
            default:
                // What remains is four bytes long: metadata tokens, long branch targets, 32-bit
                // integers and the float of ldc.r4.
                il.Offset += 4;
                break;
        }
    }

    /// <summary>
    /// Null means the callee is not named here. A method defined in the same assembly ends that
    /// way, since its own body is read when its type's turn comes, unless that type is exempt.
    /// </summary>
    private static string? MemberName(MetadataReader metadata, EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.MemberReference:
                var reference = metadata.GetMemberReference((MemberReferenceHandle)handle);
                // Methods of a constructed generic type, such as List<int>, have a type
                // specification as parent rather than a type reference, and give null.
                return reference.Parent.Kind == HandleKind.TypeReference
                    ? $"{TypeReferenceName(metadata, (TypeReferenceHandle)reference.Parent)}::{metadata.GetString(reference.Name)}"
                    : null;
            case HandleKind.MethodSpecification:
                // A call to a generic method points to a specification that wraps the method with
                // its type arguments; the second pass names the method without them.
                return MemberName(metadata, metadata.GetMethodSpecification((MethodSpecificationHandle)handle).Method);
            default:
                return null;
        }
    }

    private static string TypeReferenceName(MetadataReader metadata, TypeReferenceHandle handle)
    {
        var reference = metadata.GetTypeReference(handle);
        return $"{metadata.GetString(reference.Namespace)}.{metadata.GetString(reference.Name)}";
    }

    private static string OutermostName(MetadataReader metadata, TypeDefinition type)
    {
        // Metadata leaves a nested type's namespace empty, so the full name has to come from the
        // outermost type, the one whose declaring type is nil.
        while (type.GetDeclaringType() is { IsNil: false } outer)
        {
            type = metadata.GetTypeDefinition(outer);
        }

        return $"{metadata.GetString(type.Namespace)}.{metadata.GetString(type.Name)}";
    }
}
