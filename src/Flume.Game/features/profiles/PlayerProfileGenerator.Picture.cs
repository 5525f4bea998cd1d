using Flume.Engine.Core;
using Flume.Engine.Images;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Assets.PlayerProfiles.Source;

public partial class PlayerProfileGenerator
{
    /// <summary>The prefs key of the player's picture: Base64 of a 512 x 512 PNG.</summary>
    public const string playerProfilePicturePath = "Tavrik_PlayerProfilePicture";

    /// <summary>The side of the stored picture.</summary>
    public const int StoredPictureSize = 512;

    /// <summary>A picked picture is scaled down to this longest side before it is cropped.</summary>
    public const int PickedPictureMaxSide = 1024;

    /// <summary>Picked files past this size are not read.</summary>
    public const long MaxPictureFileBytes = 32L * 1024 * 1024;

    /// <summary>Whether the stored picture was read this run (at most once).</summary>
    public bool isLoaded;

    /// <summary>The player's own picture, once loaded or chosen.</summary>
    public Sprite? profilePicture;

    /// <summary>Raised with the new picture when the player has cropped one.</summary>
    public static event Action<Sprite>? OnPictureChanged;

    /// <summary>Raised when the cropper has finished with a picture.</summary>
    public event Action? CropFinished;

    /// <summary>The player's own picture (read from the prefs the first time), else the anonymous picture.</summary>
    public Sprite? GetPlayerProfilePicture()
    {
        if (!isLoaded && !string.IsNullOrEmpty(GamePrefs.Store.GetString(playerProfilePicturePath)))
            TryLoad();
        return profilePicture ?? PicturesPool.GetPlayerPicture();
    }

    public bool HasProfilePicture()
    {
        GetPlayerProfilePicture();
        return profilePicture != null;
    }

    /// <summary>Reads the stored picture once; one that does not decode is logged and the anonymous picture stays.</summary>
    public void TryLoad()
    {
        isLoaded = true;
        string text = GamePrefs.Store.GetString(playerProfilePicturePath);
        if (ImageCodec.TryDecodeBase64(text, "the stored profile picture (" + playerProfilePicturePath + ")", out var image))
            profilePicture = new Sprite(Texture.FromImage(image, "profile_picture"));
    }

    /// <summary>A sprite over the whole texture; with <paramref name="save"/> the picture is stored first, at 512 x 512.</summary>
    public static Sprite ConvertToSprite(Texture texture, bool save)
    {
        if (save)
        {
            if (Instance is { } generator)
                texture = generator.SavePlayerProfilePicture(texture);
            else
                Log.Warning("PlayerProfileGenerator: no generator in the scene; the picture is not stored");
        }
        return new Sprite(texture);
    }

    /// <summary>Stores the picture scaled to 512 x 512 (written with the next save of the prefs) and gives that texture back.</summary>
    public Texture SavePlayerProfilePicture(Texture texture)
    {
        var scaled = ImageOps.Scale(texture.ToImage(), StoredPictureSize, StoredPictureSize);
        GamePrefs.Store.SetString(playerProfilePicturePath, ImageCodec.ToBase64(ImageCodec.EncodePng(scaled)));
        return Texture.FromImage(scaled, "profile_picture");
    }

    /// <summary>
    /// Asks the player for a PNG or JPEG (typed or dropped on the window), loads it at most 1024 pixels on its
    /// longest side and, with <paramref name="crop"/>, crops it round; nothing happens when the player cancels.
    /// </summary>
    public void GetPickedImage(Image imageOut, bool crop)
    {
        var prompt = PicturePathPrompt.Find();
        if (prompt == null)
        {
            Log.Warning("PlayerProfileGenerator: no picture prompt in the scene; no picture can be chosen");
            return;
        }
        prompt.Ask(path =>
        {
            if (string.IsNullOrEmpty(path))
                return;
            if (!TryLoadPicture(path, out var texture))
            {
                Log.Warning("Couldn't load texture from " + Log.Cut(path, 260));
                return;
            }
            if (crop)
                Crop(imageOut, texture);
            else
                imageOut.Sprite = ConvertToSprite(texture, true);
        });
    }

    /// <summary>The round crop of the picture becomes the player's picture, stored and shown everywhere from now on; refused during a race.</summary>
    public void Crop(Image imageOut, Texture texture)
    {
        if (GameManager.GameStarted)
            return;
        var cropped = Texture.FromImage(ImageOps.CropOval(texture.ToImage()), "profile_picture");
        var sprite = ConvertToSprite(cropped, true);
        imageOut.Sprite = sprite;
        profilePicture = sprite;
        isLoaded = true;
        if (playerProfile != null)
            playerProfile.Picture = sprite;
        OnPictureChanged?.Invoke(sprite);
        CropFinished?.Invoke();
    }

    private static bool TryLoadPicture(string path, out Texture texture)
    {
        texture = null!;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxPictureFileBytes)
                return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        if (!IsPngOrJpeg(bytes) || !ImageCodec.TryDecode(bytes, Log.Cut(path, 260), out var image))
            return false;
        float shrink = Math.Min(1f, (float)PickedPictureMaxSide / Math.Max(image.Width, image.Height));
        if (shrink < 1f)
            image = ImageOps.Scale(image, Math.Max(1, (int)MathF.Round(image.Width * shrink)), Math.Max(1, (int)MathF.Round(image.Height * shrink)));
        texture = Texture.FromImage(image, "picked_picture");
        return true;
    }

    private static bool IsPngOrJpeg(byte[] bytes) =>
        (bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G') ||
        (bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF);
}
