/*
 * Fades a source from the volume found in Begin to a fixed goal, written exactly at amount 1.
 */
namespace Crumbvale.Engine;

sealed class VolumeTween(AudioSource source, float volume, float time) : Tween(source.Node, time)
{
    float _start;

    float Goal => volume;

    private protected override void Begin() => _start = source.Volume;

    private protected override void Apply(float amount) => source.Volume = amount == 1 ? volume : float.Lerp(_start, volume, amount);

    private protected override bool HasSameGoal(Tween running) => running is VolumeTween other && other.Goal == volume;

    /// <summary>
    /// The cast gives null for other kinds of tween, so they run on.
    /// </summary>
    private protected override void Displace(Tween running) => (running as VolumeTween)?.Stop();
}
