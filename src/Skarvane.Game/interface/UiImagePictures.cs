using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Shows a picture (a sprite: part of a texture) in an interface image.</summary>
public static class UiImagePictures
{
    public static void SetPicture(this UiImage image, Picture? picture)
    {
        if (picture is null)
        {
            image.Texture = null;
            image.SourceRect = null;
            return;
        }

        image.Texture = picture.Texture;
        image.SourceRect = new ScreenRect(picture.Rect.X, picture.Rect.Y, picture.Rect.Width, picture.Rect.Height);
    }
}
