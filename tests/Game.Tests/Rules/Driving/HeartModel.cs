namespace DrivingSchool.Game.Tests.Rules.Driving;

/// <summary>
/// What a run of broken rules costs, worked out by hand from the rules: each fault takes the first
/// heart still held within its reach, red lights charge the shared tiers one by one, a wrong
/// indicator waives the third stop's exit fine, a knocked-down pedestrian costs as a fault of any
/// reach, and the lesson ends when heart 3 goes.
/// </summary>
internal static class HeartModel
{
    public static (int Held, int Charged) Charge(IEnumerable<string> broken)
    {
        var hearts = new[] { true, true, true };
        var charged = 0;
        var reds = 0;
        var thirdStopWaived = false;
        foreach (var tag in broken)
        {
            int reach;
            switch (tag)
            {
                case ZoneTags.stop:
                    reach = 1;
                    break;
                case ZoneTags.stop1:
                    reach = 2;
                    break;
                case ZoneTags.stop2 when thirdStopWaived:
                    continue;
                case ZoneTags.TRAFFICLIGHT or ZoneTags.TRAFFICLIGHT1:
                    if (++reds > 3)
                    {
                        continue;
                    }

                    reach = reds;
                    break;
                case ZoneTags.leftindicator or ZoneTags.rightindicator:
                    thirdStopWaived = true;
                    reach = 3;
                    break;
                default:
                    reach = 3;
                    break;
            }

            charged++;
            var heart = Array.FindIndex(hearts, h => h);
            if (heart >= 0 && heart < reach)
            {
                hearts[heart] = false;
            }

            if (!hearts[2])
            {
                break;
            }
        }

        return (hearts.Count(h => h), charged);
    }
}
