using Engine.Assets;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>GPU textures of sprites, loaded or painted on first use and kept until shutdown.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The texture id of a sprite; the white default texture for a solid colour or a sprite that cannot be read.</summary>
    public uint TextureId(Sprite? sprite)
    {
        if (sprite is null || sprite.Error is not null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (!_textures.TryGetValue(sprite.Path, out var texture))
        {
            texture = Load(sprite);
            _textures[sprite.Path] = texture;
        }

        return texture.Id == 0 ? Rlgl.GetTextureIdDefault() : texture.Id;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _textures.Clear();
    }

    private static Texture2D Load(Sprite sprite)
    {
        Texture2D texture;
        if (Sprite.TryParseBuiltin(sprite.Path, out var kind))
        {
            var image = BuiltinSpriteImages.Create(kind, sprite.Width, sprite.Height);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
        {
            texture = Raylib.LoadTexture(AssetDatabase.FullPath(sprite.Path));
            if (texture.Id == 0)
            {
                Log.Warning($"Sprite '{sprite.Path}' could not be loaded; drawing it as a solid colour.");
            }
        }

        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        return texture;
    }
}
