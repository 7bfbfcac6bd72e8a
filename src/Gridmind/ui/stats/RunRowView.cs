using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.History;

namespace Gridmind.UI;

/// <summary>The labels of one run's row, filled again each time the row is handed out for another run.</summary>
public class RunRowView : Component
{
    public Label? time;
    public Label? iq;
    public Label? reached;
    public Label? wrongTaps;
    public Label? duration;

    public void Show(RunRowText text)
    {
        if (time != null) time.Text = text.Time;
        if (iq != null) iq.Text = text.Iq;
        if (reached != null) reached.Text = text.Reached;
        if (wrongTaps != null) wrongTaps.Text = text.WrongTaps;
        if (duration != null) duration.Text = text.Duration;
    }
}

/// <summary>The labels of a day's header.</summary>
public class RunDayView : Component
{
    public Label? title;
    public Label? count;
}
