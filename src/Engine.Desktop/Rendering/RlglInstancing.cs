using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>The rlgl calls for instanced drawing from a buffer of our own that Raylib-cs does not bind.</summary>
internal static partial class RlglInstancing
{
    public const int FLOAT = 0x1406;

    private const string LIBRARY = "raylib";

    [LibraryImport(LIBRARY, EntryPoint = "rlSetVertexAttributeDivisor")]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);

    [LibraryImport(LIBRARY, EntryPoint = "rlDrawVertexArrayElementsInstanced")]
    public static partial void DrawVertexArrayElementsInstanced(int offset, int count, nint buffer, int instances);

    [LibraryImport(LIBRARY, EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint id);
}
