namespace Crumbvale.Playtest;

/// <summary>A walk through the screens of one area. Every class that implements this is part of the tour.</summary>
public interface ITour
{
    void Run(TourGuide guide);
}
