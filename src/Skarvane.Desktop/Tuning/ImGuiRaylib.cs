using System.Numerics;
using ImGuiNET;
using Raylib_cs;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Tuning;

/// <summary>
/// Dear ImGui (through ImGui.NET) on the program's Raylib window: its font atlas as a Raylib texture, the
/// window's mouse, wheel, keys and typed characters fed in each frame, and its draw lists drawn as
/// textured triangles through rlgl, clipped by scissor. It keeps no settings file (ImGui's imgui.ini would
/// land in the working folder).
/// </summary>
internal sealed unsafe class ImGuiRaylib : IDisposable
{
    private const float FontPixels = 14f;

    private static readonly (KeyboardKey Raylib, ImGuiKey ImGui)[] KeyMap =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
        (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace), (KeyboardKey.Enter, ImGuiKey.Enter),
        (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.Escape, ImGuiKey.Escape),
        (KeyboardKey.LeftControl, ImGuiKey.LeftCtrl), (KeyboardKey.RightControl, ImGuiKey.RightCtrl),
        (KeyboardKey.LeftShift, ImGuiKey.LeftShift), (KeyboardKey.RightShift, ImGuiKey.RightShift),
        (KeyboardKey.LeftAlt, ImGuiKey.LeftAlt), (KeyboardKey.RightAlt, ImGuiKey.RightAlt),

        // ImGui reads Ctrl+click and the shortcuts from the modifier keys of their own.
        (KeyboardKey.LeftControl, ImGuiKey.ImGuiMod_Ctrl), (KeyboardKey.LeftShift, ImGuiKey.ImGuiMod_Shift), (KeyboardKey.LeftAlt, ImGuiKey.ImGuiMod_Alt),
        (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X), (KeyboardKey.Z, ImGuiKey.Z),
    ];

    private readonly bool[] keyWasDown = new bool[KeyMap.Length];
    private readonly bool[] buttonWasDown = new bool[3];
    private const int TextBufferBytes = 256;

    private readonly byte* textBuffer = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(TextBufferBytes);
    private readonly IntPtr context;
    private Texture2D fontTexture;

    public ImGuiRaylib(string? fontFile)
    {
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        if (fontFile is not null && File.Exists(fontFile))
        {
            io.Fonts.AddFontFromFileTTF(fontFile, FontPixels);
        }
        else
        {
            io.Fonts.AddFontDefault();
        }

        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int width, out int height, out _);
        var image = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        fontTexture = Raylib.LoadTextureFromImage(image);
        io.Fonts.SetTexID((IntPtr)fontTexture.Id);
        io.Fonts.ClearTexData();
        ImGui.StyleColorsDark();
        var style = ImGui.GetStyle();
        style.WindowRounding = 6f;
        style.FrameRounding = 3f;
        style.Alpha = 0.96f;
    }

    /// <summary>True while the pointer is over the overlay, or it holds a drag: the game must not get the click.</summary>
    public bool WantsPointer => ImGui.GetIO().WantCaptureMouse;

    /// <summary>True while a field takes typed text: the game must not get the keys.</summary>
    public bool WantsKeys => ImGui.GetIO().WantTextInput;

    /// <summary>Starts the overlay's frame with the window's input.</summary>
    public void BeginFrame(float deltaTime, List<InputEvent> events)
    {
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        io.DisplaySize = new Vector2(screenWidth, screenHeight);
        io.DisplayFramebufferScale = new Vector2(
            Raylib.GetRenderWidth() / (float)Math.Max(screenWidth, 1),
            Raylib.GetRenderHeight() / (float)Math.Max(screenHeight, 1));
        io.DeltaTime = deltaTime > 0f ? deltaTime : 1f / 60f;
        io.AddFocusEvent(Raylib.IsWindowFocused());

        // Presses and releases come from the frame's events, in order, so a click shorter than a frame
        // still counts; ImGui spreads a press and release of one frame over two of its own.
        foreach (var e in events)
        {
            if (e.Device == InputDevice.Mouse && e.Code < buttonWasDown.Length)
            {
                io.AddMousePosEvent(e.Position.X, e.Position.Y);
                io.AddMouseButtonEvent(e.Code, e.Down);
                buttonWasDown[e.Code] = e.Down;
            }
            else if (e.Device == InputDevice.Keyboard && e.Down && KeyIndex((KeyboardKey)e.Code) is int key && !keyWasDown[key])
            {
                // A key tapped between two frames: down and up at once.
                io.AddKeyEvent(KeyMap[key].ImGui, true);
                io.AddKeyEvent(KeyMap[key].ImGui, false);
            }
        }

        var mouse = Raylib.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        for (int button = 0; button < buttonWasDown.Length; button++)
        {
            // A release the events did not carry (the window lost the pointer) is taken from the button's state.
            bool down = Raylib.IsMouseButtonDown((MouseButton)button);
            if (!down && buttonWasDown[button])
            {
                buttonWasDown[button] = false;
                io.AddMouseButtonEvent(button, false);
            }
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            io.AddMouseWheelEvent(wheel.X, wheel.Y);
        }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = Raylib.IsKeyDown(KeyMap[i].Raylib);
            if (down != keyWasDown[i])
            {
                keyWasDown[i] = down;
                io.AddKeyEvent(KeyMap[i].ImGui, down);
            }
        }

        int character;
        while ((character = Raylib.GetCharPressed()) != 0)
        {
            io.AddInputCharacter((uint)character);
        }

        ImGui.NewFrame();
    }

    private static int? KeyIndex(KeyboardKey key)
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if (KeyMap[i].Raylib == key)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>Ends the overlay's frame and draws it over what the frame has drawn so far.</summary>
    public void EndFrame()
    {
        ImGui.Render();
        Draw(ImGui.GetDrawData());
    }

    /// <summary>Shows plain ASCII text without the managed string ImGui.NET's own call would need.</summary>
    public void Text(ReadOnlySpan<char> text)
    {
        int length = Math.Min(text.Length, TextBufferBytes);
        for (int i = 0; i < length; i++)
        {
            textBuffer[i] = text[i] < 128 ? (byte)text[i] : (byte)'?';
        }

        ImGuiNative.igTextUnformatted(textBuffer, textBuffer + length);
    }

    public void Dispose()
    {
        System.Runtime.InteropServices.NativeMemory.Free(textBuffer);
        Raylib.UnloadTexture(fontTexture);
        ImGui.DestroyContext(context);
    }

    private static void Draw(ImDrawDataPtr data)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var scale = data.FramebufferScale;
        int framebufferHeight = (int)(data.DisplaySize.Y * scale.Y);
        for (int l = 0; l < data.CmdListsCount; l++)
        {
            var list = data.CmdListsRange[l];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var command = list.CmdBuffer[c];
                if (command.UserCallback != IntPtr.Zero)
                {
                    continue;
                }

                var clip = command.ClipRect - new Vector4(data.DisplayPos, data.DisplayPos.X, data.DisplayPos.Y);
                if (clip.Z <= clip.X || clip.W <= clip.Y)
                {
                    continue;
                }

                Rlgl.EnableScissorTest();
                Rlgl.Scissor(
                    (int)(clip.X * scale.X),
                    framebufferHeight - (int)(clip.W * scale.Y),
                    (int)((clip.Z - clip.X) * scale.X),
                    (int)((clip.W - clip.Y) * scale.Y));
                DrawTriangles(vertices + command.VtxOffset, indices + command.IdxOffset, (int)command.ElemCount, (uint)command.TextureId);
                Rlgl.DrawRenderBatchActive();
            }
        }

        Rlgl.SetTexture(0);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTriangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        // Beginning another kind of drawing sets the default texture, so the texture comes after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (int i = 0; i < count; i++)
        {
            var vertex = vertices[indices[i]];
            uint colour = vertex.col;
            Rlgl.Color4ub((byte)colour, (byte)(colour >> 8), (byte)(colour >> 16), (byte)(colour >> 24));
            Rlgl.TexCoord2f(vertex.uv.X, vertex.uv.Y);
            Rlgl.Vertex2f(vertex.pos.X, vertex.pos.Y);
        }

        Rlgl.End();
    }
}
