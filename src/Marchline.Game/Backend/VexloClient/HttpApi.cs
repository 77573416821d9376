using Marchline.Engine.Core;
using Marchline.Engine.Web;

namespace Marchline.Game.Backend.VexloClient;

/// <summary>
/// The thin backend client: a form POST (or GET), polled once per frame on the main thread until it has finished, read
/// into an <see cref="ApiResponse"/>. No header, time-out or retry of its own; a bad answer never throws.
/// </summary>
public sealed class HttpApi(GameInstance game)
{
    /// <summary>Posts the form to the full URL. <paramref name="headerToken"/> is accepted for the callers' sake and sets nothing.</summary>
    public async Task<ApiResponse> Post(string uri, WebForm body, bool headerToken)
    {
        var result = await WaitFor(game.Web.PostFormAsync(uri, body));
        var response = Read(result);

        // The status only: answers can carry account data.
        game.Log.Info("Backend answered with status " + result.StatusCode);
        response.Api = TryRead<ApiMessage>(result.Body);
        return response;
    }

    public async Task<ApiResponse> Get(string uri, bool headerToken)
    {
        game.Log.Info(uri);
        var result = await WaitFor(game.Web.GetAsync(uri));
        return Read(result);
    }

    public static bool IsErrorOccured(long statusCode) => statusCode is < 200 or >= 300;

    private async Task<WebResult> WaitFor(Task<WebResult> request)
    {
        do
        {
            await new NextFrame(game.MainThread);
        }
        while (!request.IsCompleted);

        return await request;
    }

    private static ApiResponse Read(WebResult result)
    {
        var response = new ApiResponse { IsSuccess = result.IsSuccess, Text = result.Body };
        if (!result.IsSuccess && !string.IsNullOrEmpty(result.Body))
        {
            response.Error = BackendJson.TryRead<ErrorResponse>(result.Body, out var error, out _)
                ? error
                : ErrorResponse.Fallback(result.Error);
        }

        return response;
    }

    private static T? TryRead<T>(string body) where T : class =>
        BackendJson.TryRead<T>(body, out var record, out _) ? record : null;
}
