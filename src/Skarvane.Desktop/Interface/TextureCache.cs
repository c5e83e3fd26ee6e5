/*
 * Keeps one graphics-card copy per engine texture, tagged with the version it was uploaded at.
 * Asking for a texture whose version has moved on frees the old copy and uploads anew, so callers
 * should ask each time they draw and not hold on to the result.
 */
using Raylib_cs;
using EngineTexture = Skarvane.Engine.Texture;

namespace Skarvane.Desktop.Interface;

/// <summary>The engine's textures on the graphics card, uploaded again when their pixels change.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> uploaded = new();

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Texture;
        }

        // On a first request the entry is the default with id 0, so only an outdated copy is
        // unloaded.
        if (entry.Texture.Id != 0)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        Texture2D gpu;
        // The pixels stay pinned just for the upload, which copies them to the card.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in uploaded.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        uploaded.Clear();
    }
}
