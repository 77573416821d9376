/*
 * Gives TestSettings.Mode two named values, with Easy as its default.
 */
namespace Marchline.Engine.Tests.Core;

public enum TestMode
{
    Easy,
    Hard,
}
