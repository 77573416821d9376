using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI.Progress;

/// <summary>The label "n/10" with the number of the current level in the run.</summary>
public class LevelNumber : Component
{
    [Bind] private TextLabel? _levelCount;

    protected override void OnCreate()
    {
        if (LevelSequencingManager2.Instance is { } sequencer && _levelCount.IsAlive())
        {
            _levelCount!.Content = string.Format(CultureInfo.InvariantCulture, "{0}/10", sequencer.CurrentLevelIndex());
        }
    }
}
