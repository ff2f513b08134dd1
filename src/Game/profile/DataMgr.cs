using System.Globalization;

namespace PocketPitch.Game;

/// <summary>Owns the song database, opened and stamped at start-up; it stays open for the rest of the run.</summary>
public sealed class DataMgr : Singleton<DataMgr>
{
    private static SongDB? _opened;

    // A new host starts from a closed song database rather than leaving the old file open.
    static DataMgr() => StaticReset.Register(static () =>
    {
        _opened?.close();
        _opened = null;
    });

    public SongDB? songDb;

    /// <summary>Opens song_db1.db (copied out of the package on the first run), creates its table and stamps its version.</summary>
    public void Init()
    {
        songDb?.close();
        songDb = new SongDB();
        _opened = songDb;
    }

    public SongData? GetSong(int id) => songDb?.GetDataById(id);

    public bool IsExist(int id) => songDb?.IsExist(id) ?? false;

    /// <summary>Adds the song unlocked, at score 0 and not yet passed.</summary>
    public void AddSong(int id)
    {
        if (songDb is null) return;
        int changed = songDb.AddData(new SongData(id, 0, 0, true, false));
        Log.Info("query count " + changed.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateSong(SongData data) => songDb?.UpdateData(data);

    public void UpdateSongFirstPass(SongData data) => songDb?.UpdateFirstPass(data);
}
