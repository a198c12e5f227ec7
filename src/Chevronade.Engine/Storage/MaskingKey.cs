using System.Security.Cryptography;
using System.Text;

namespace Chevronade.Engine;

/// <summary>
/// The installation's secret for the masked store: a random key in a file beside the database,
/// readable by the user alone. Key names become keyed hashes, so the file shows no names; values
/// are sealed with AES-GCM bound to their key, so an edited or swapped value fails its check.
/// </summary>
internal sealed class MaskingKey : IDisposable
{
    const int SecretSize = 32, NonceSize = 12, TagSize = 16;
    const byte SealVersion = 1;
    static ReadOnlySpan<byte> Magic => "CVK1"u8;

    readonly byte[] nameKey;
    readonly AesGcm aes;

    MaskingKey(byte[] secret)
    {
        nameKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, info: "names"u8.ToArray());
        aes = new AesGcm(HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, info: "values"u8.ToArray()), TagSize);
    }

    /// <summary>
    /// Reads the key file, or makes one. A file that is not a key is moved to
    /// <paramref name="damagedFolder"/> (masked values sealed with it can no longer be read).
    /// </summary>
    public static MaskingKey LoadOrCreate(string path, string damagedFolder)
    {
        if (File.Exists(path))
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length == Magic.Length + SecretSize && bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                RestrictToUser(path);
                return new MaskingKey(bytes[Magic.Length..]);
            }
            string aside = DataFolderFiles.MoveAside(path, damagedFolder);
            Log.Error($"The masking key {path} is damaged; moved to {aside}. Masked values sealed with it are unreadable; a new key is made.");
        }
        return new MaskingKey(Create(path));
    }

    static byte[] Create(string path)
    {
        byte[] secret = RandomNumberGenerator.GetBytes(SecretSize);
        string temp = path + ".tmp";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temp, options))
        {
            file.Write(Magic);
            file.Write(secret);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path);
        return secret;
    }

    // A key copied in from elsewhere may have come with wider rights; the secret is the user's alone.
    static void RestrictToUser(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((File.GetUnixFileMode(path) & others) != 0)
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>The row under which a masked key is stored: a keyed hash of its name.</summary>
    public string RowKey(string name) => Convert.ToHexString(HMACSHA256.HashData(nameKey, Encoding.UTF8.GetBytes(name)));

    /// <summary>A version byte, a fresh nonce, the tag, then the enciphered value.</summary>
    public byte[] Seal(string rowKey, byte[] plain)
    {
        var sealedBytes = new byte[1 + NonceSize + TagSize + plain.Length];
        sealedBytes[0] = SealVersion;
        var nonce = sealedBytes.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(1 + NonceSize + TagSize), sealedBytes.AsSpan(1 + NonceSize, TagSize), Encoding.ASCII.GetBytes(rowKey));
        return sealedBytes;
    }

    /// <summary>False when the bytes were not sealed by this key for this row.</summary>
    public bool TryOpen(string rowKey, byte[] sealedBytes, out byte[] plain)
    {
        plain = [];
        if (sealedBytes.Length < 1 + NonceSize + TagSize || sealedBytes[0] != SealVersion) return false;
        var result = new byte[sealedBytes.Length - 1 - NonceSize - TagSize];
        try
        {
            aes.Decrypt(sealedBytes.AsSpan(1, NonceSize), sealedBytes.AsSpan(1 + NonceSize + TagSize),
                sealedBytes.AsSpan(1 + NonceSize, TagSize), result, Encoding.ASCII.GetBytes(rowKey));
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }
        plain = result;
        return true;
    }

    public void Dispose() => aes.Dispose();
}
