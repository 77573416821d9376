namespace Marchline.Game.Util.DevTools;

/// <summary>One picture size of a multi-size capture and the suffix its file name gets.</summary>
public struct Shot
{
    public int width;
    public int height;
    public string filenameSuffix;

    public Shot(int width, int height, string filenameSuffix)
    {
        this.width = width;
        this.height = height;
        this.filenameSuffix = filenameSuffix;
    }
}
