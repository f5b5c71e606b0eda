namespace GameProject;

/// <summary>The file work of the user data store, kept behind a seam so tests can watch or break it.</summary>
internal interface IUserDataFiles
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates <paramref name="path"/> anew with <paramref name="bytes"/>; they are on the disk when it returns.</summary>
    void WriteFlushed(string path, byte[] bytes);

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="target"/> in one step (same folder), durably.</summary>
    void Replace(string source, string target);

    /// <summary>Deletes the file if it is there.</summary>
    void Delete(string path);
}
