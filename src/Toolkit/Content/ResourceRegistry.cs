/*
 * Serves templates, textures and sprites by path, creating each on first load and then handing out
 * the same cached instance. Registration and lookup both pass the path through Normalise, so the
 * dictionaries share one key form and ignore case. Register calls fill the source tables and drop
 * what was cached under the key; Load picks LoadTemplate, LoadSprite or LoadTexture by the
 * requested type. A sprite is made from the cached texture, and a texture comes from a painter
 * first, then from a file. Only successes are cached, so a failed load is tried again next time.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.Content;

/// <summary>
/// Resources by path: templates ("prefabs/NAME") from registered builders, pictures ("images/...") from
/// registered painters, registered files or picture folders. Anything missing loads as null.
/// </summary>
public sealed class ResourceRegistry
{
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private readonly Engine engine;
    private readonly Dictionary<string, Func<GameObject>> templateBuilders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Func<Texture2D>> painters = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> pictureFiles = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(string Prefix, string Folder)> pictureFolders = [];
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.OrdinalIgnoreCase);

    internal ResourceRegistry(Engine engine) => this.engine = engine;

    /// <summary>Turns file bytes (PNG, JPEG) into a texture; set by the media layer. Null means files cannot be read.</summary>
    public Func<byte[], Texture2D?>? PictureDecoder { get; set; }

    /// <summary>
    /// Registers a template's builder. Loading gives the one built template (never woken); each
    /// <c>Instantiate</c> of it runs the builder anew, so changes made to the loaded template are not copied.
    /// </summary>
    public void RegisterTemplate(string path, Func<GameObject> builder)
    {
        var key = Normalise(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        templateBuilders[key] = builder ?? throw new ArgumentNullException(nameof(builder));
        // A template already built by the previous builder is destroyed, so the next load runs the
        // new one. Code still holding the old template is left with a destroyed object.
        if (templates.Remove(key, out var old)) engine.DestroyNow(old);
    }

    public void RegisterPicture(string path, Func<Texture2D> painter)
    {
        var key = Normalise(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        painters[key] = painter ?? throw new ArgumentNullException(nameof(painter));
        // The cached sprite wraps the cached texture, so both must go or Load would keep serving
        // the old picture as a sprite. Instances already handed out are not changed.
        textures.Remove(key);
        sprites.Remove(key);
    }

    /// <summary>
    /// The file is not opened or checked until the picture is loaded. A painter registered under
    /// the same key is tried before it.
    /// </summary>
    public void RegisterPictureFile(string path, string file)
    {
        var key = Normalise(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        pictureFiles[key] = file;
        textures.Remove(key);
        sprites.Remove(key);
    }

    /// <summary>Pictures under <paramref name="prefix"/> ("images/cards") are read from files below <paramref name="folder"/>.</summary>
    public void AddPictureFolder(string prefix, string folder)
    {
        var key = Normalise(prefix) ?? throw new ArgumentException($"'{prefix}' is not a valid resource path.", nameof(prefix));
        // Stored as a full path because FindInFolders compares it with full candidate paths, and
        // so that a later change of working directory has no effect. Folders are searched in the
        // order they were added.
        pictureFolders.Add((key, Path.GetFullPath(folder)));
    }

    /// <summary>The paths of every registered template, as normalised (no extension, forward slashes).</summary>
    public IReadOnlyCollection<string> TemplatePaths => templateBuilders.Keys;

    public bool HasTemplate(string path) => Normalise(path) is { } k && templateBuilders.ContainsKey(k);

    /// <summary>
    /// Load compares types exactly, so any T other than GameObject, Sprite or Texture2D gives null,
    /// base types included.
    /// </summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>A template, texture or sprite by path; without a type, a template or else a texture.</summary>
    public object? Load(string path, Type? type = null)
    {
        var key = Normalise(path);
        if (key == null)
        {
            engine.Log.Write(LogKind.Warning, $"Resource path '{path}' was refused: it must be relative with no '..' parts.", null);
            return null;
        }
        if (type == null || type == typeof(GameObject))
        {
            var t = LoadTemplate(key);
            // A caller who asked for a GameObject gets the null at once; only an untyped load goes
            // on to try a texture.
            if (t != null || type != null) return t;
        }
        if (type == typeof(Sprite)) return LoadSprite(key);
        if (type == null || type == typeof(Texture2D)) return LoadTexture(key);
        return null;
    }

    private GameObject? LoadTemplate(string key)
    {
        // A cached template may have been destroyed elsewhere; it is then built again and replaces
        // the dead entry.
        if (templates.TryGetValue(key, out var t) && !t.destroyed) return t;
        if (!templateBuilders.TryGetValue(key, out var builder)) return null;
        var made = engine.BuildTemplate(key, builder);
        templates[key] = made;
        return made;
    }

    private Sprite? LoadSprite(string key)
    {
        if (sprites.TryGetValue(key, out var s)) return s;
        var tex = LoadTexture(key);
        if (tex == null) return null;
        s = Sprite.FromTexture(tex);
        s.name = tex.name;
        sprites[key] = s;
        return s;
    }

    private Texture2D? LoadTexture(string key)
    {
        if (textures.TryGetValue(key, out var tex)) return tex;
        // A painter that throws or is missing yields null, so the file sources still get their
        // turn.
        tex = Paint(key) ?? ReadFile(key);
        if (tex == null) return null;
        // An unnamed texture takes the last part of its key: "images/cards/ace" gives "ace".
        // Without a slash LastIndexOf returns -1, so the slice starts at 0 and the whole key is
        // used.
        if (string.IsNullOrEmpty(tex.name)) tex.name = key[(key.LastIndexOf('/') + 1)..];
        textures[key] = tex;
        return tex;
    }

    private Texture2D? Paint(string key)
    {
        if (!painters.TryGetValue(key, out var painter)) return null;
        // A painter is registered code that can throw anything, so every exception is logged and
        // turned into null instead of reaching the caller of Load.
        try { return painter(); }
        catch (Exception e)
        {
            engine.Log.Write(LogKind.Exception, $"Painting picture '{key}' failed", e);
            return null;
        }
    }

    private Texture2D? ReadFile(string key)
    {
        // A file registered for this exact key beats the folders. If it then cannot be read, the
        // folders are not tried.
        var file = pictureFiles.GetValueOrDefault(key) ?? FindInFolders(key);
        if (file == null) return null;
        if (PictureDecoder == null)
        {
            engine.Log.Write(LogKind.Error, $"Picture '{key}' is a file, but no picture decoder is set.", null);
            return null;
        }
        // Only the listed exception types count as an unreadable picture; anything else the
        // decoder throws goes on to the caller.
        try { return PictureDecoder(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            engine.Log.Write(LogKind.Exception, $"Reading picture '{key}' from {file} failed", e);
            return null;
        }
    }

    private string? FindInFolders(string key)
    {
        foreach (var (prefix, folder) in pictureFolders)
        {
            // The added slash makes the prefix match whole parts: "images/cards" covers
            // "images/cards/ace" but not "images/cards2/ace".
            if (!key.StartsWith(prefix + "/", StringComparison.OrdinalIgnoreCase)) continue;
            var rest = key[(prefix.Length + 1)..];
            // The key has lost its extension, so the order of PictureExtensions decides. With
            // ace.png and ace.jpg side by side, even a request for "ace.jpg" finds ace.png.
            foreach (var ext in PictureExtensions)
            {
                var candidate = Path.GetFullPath(Path.Combine(folder, rest + ext));
                if (candidate.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>Trimmed, forward slashes, no extension; null for rooted paths or ".." parts.</summary>
    internal static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/').Trim('/');
        // Rootedness is tested on the path before its outer slashes are cut, since "/images/ace"
        // would otherwise pass as relative. The colon test refuses drive forms such as "C:ace" on
        // every platform.
        if (p.Length == 0 || Path.IsPathRooted(path.Trim()) || p.Contains(':')) return null;
        var parts = p.Split('/');
        if (parts.Any(s => s is "" or "." or "..")) return null;
        // Only picture extensions are cut, in any case: "images\cards\ace.PNG" becomes
        // "images/cards/ace", while "prefabs/card.v2" stays whole.
        foreach (var ext in PictureExtensions)
            if (p.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return p[..^ext.Length];
        return p;
    }
}
