using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Chevronade.Engine;

/// <summary>
/// The installation's secret for the masked store: a random key in a file beside the database,
/// readable by the user alone. Key names become keyed hashes, so the file shows no names; values
/// are sealed with AES-GCM bound to their key, so an edited or swapped value fails its check; the
/// whole record carries a keyed digest, so rows of two saves never pass as one.
/// </summary>
internal sealed class MaskingKey : IDisposable
{
    const int SecretSize = 32, NonceSize = 12, TagSize = 16;
    const int SealedOverhead = 1 + NonceSize + TagSize;
    const byte SealVersion = 1;
    static ReadOnlySpan<byte> Magic => "CVK1"u8;
    public const int FileSize = 4 + SecretSize;

    readonly byte[] secret;
    readonly byte[] nameKey, digestKey;
    readonly AesGcm aes;

    MaskingKey(byte[] secret)
    {
        this.secret = secret;
        nameKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, info: "names"u8.ToArray());
        digestKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, info: "record"u8.ToArray());
        aes = new AesGcm(HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, info: "values"u8.ToArray()), TagSize);
    }

    /// <summary>
    /// Reads a key file: null when there is none or it is not a key (the reason says which).
    /// A file the user may not read throws <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static MaskingKey? TryLoad(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = "missing";
            return null;
        }
        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length != FileSize || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "not a key";
            return null;
        }
        RestrictToUser(path);
        return new MaskingKey(bytes[Magic.Length..]);
    }

    public static MaskingKey CreateNew() => new(RandomNumberGenerator.GetBytes(SecretSize));

    /// <summary>Writes the key to <paramref name="path"/> through a synced temp file, readable by the user alone.</summary>
    public void WriteTo(string path)
    {
        string temp = path + ".tmp";
        try
        {
            using (var file = DataFolderFiles.CreateUserFile(temp))
            {
                file.Write(Magic);
                file.Write(secret);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp); // a full disk must not leave a key that is no key
            throw;
        }
    }

    public bool SameAs(MaskingKey other) => CryptographicOperations.FixedTimeEquals(secret, other.secret);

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
        var sealedBytes = new byte[SealedOverhead + plain.Length];
        sealedBytes[0] = SealVersion;
        var nonce = sealedBytes.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(SealedOverhead), sealedBytes.AsSpan(1 + NonceSize, TagSize), Encoding.ASCII.GetBytes(rowKey));
        return sealedBytes;
    }

    /// <summary>False when the bytes were not sealed by this key for this row.</summary>
    public bool TryOpen(string rowKey, byte[] sealedBytes, out byte[] plain)
    {
        plain = [];
        if (sealedBytes.Length < SealedOverhead || sealedBytes[0] != SealVersion) return false;
        var result = new byte[sealedBytes.Length - SealedOverhead];
        try
        {
            aes.Decrypt(sealedBytes.AsSpan(1, NonceSize), sealedBytes.AsSpan(SealedOverhead),
                sealedBytes.AsSpan(1 + NonceSize, TagSize), result, Encoding.ASCII.GetBytes(rowKey));
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }
        plain = result;
        return true;
    }

    /// <summary>
    /// A stored row's share of the record digest. The digest is the XOR of every row's share, so a
    /// save updates it by the rows it rewrites alone. A sealed value's tag already authenticates
    /// its row and bytes under this key (and is fresh for every write); any other row is hashed.
    /// </summary>
    public UInt128 RowShare(string table, string rowKey, byte[] stored, bool sealedRow)
    {
        if (sealedRow && stored.Length >= SealedOverhead && stored[0] == SealVersion)
            return BinaryPrimitives.ReadUInt128LittleEndian(stored.AsSpan(1 + NonceSize, TagSize));
        using var hash = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, digestKey);
        hash.AppendData(Encoding.UTF8.GetBytes(table + "\0" + rowKey + "\0"));
        hash.AppendData(stored);
        Span<byte> mac = stackalloc byte[32];
        hash.GetHashAndReset(mac);
        return BinaryPrimitives.ReadUInt128LittleEndian(mac);
    }

    /// <summary>The stored digest of a whole record: its generation and the XOR of its rows' shares, under the key.</summary>
    public byte[] RecordDigest(long generation, UInt128 shares)
    {
        Span<byte> message = stackalloc byte[6 + 8 + 16];
        "record"u8.CopyTo(message);
        BinaryPrimitives.WriteInt64LittleEndian(message[6..], generation);
        BinaryPrimitives.WriteUInt128LittleEndian(message[14..], shares);
        return HMACSHA256.HashData(digestKey, message);
    }

    public void Dispose()
    {
        aes.Dispose();
        CryptographicOperations.ZeroMemory(secret);
    }
}
