namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Reads a clip's samples chunk after chunk for a stream. Looping, the end of the clip runs straight
/// on into its start inside the same chunk, so a loop never has a gap; otherwise the chunk is
/// padded with silence after the last sample.
/// </summary>
public sealed class ClipCursor
{
    private AudioClip? clip;
    private int position;

    public bool Loop { get; set; }

    public void Reset(AudioClip source, bool loop, float startSeconds)
    {
        clip = source;
        Loop = loop;
        var start = float.IsFinite(startSeconds) ? (int)(startSeconds * source.SampleRate) : 0;
        position = Math.Clamp(start, 0, source.Samples.Length) % source.Samples.Length;
    }

    /// <summary>Fills the whole chunk; the number of samples that came from the clip.</summary>
    public int Fill(Span<short> chunk)
    {
        var written = 0;
        if (clip is not null)
        {
            var samples = clip.Samples;
            while (written < chunk.Length)
            {
                if (position >= samples.Length)
                {
                    if (!Loop)
                    {
                        break;
                    }

                    position = 0;
                }

                var count = Math.Min(chunk.Length - written, samples.Length - position);
                samples.Slice(position, count).CopyTo(chunk[written..]);
                position += count;
                written += count;
            }
        }

        chunk[written..].Clear();
        return written;
    }
}
