/*
 * Takes one person through a passenger seat, in by EnterInSeat and out by ExitVehicle, and checks
 * the seat's record, the person's parent and his on-foot parts after each. Seats builds the single
 * seat by hand and must run before the seat is used.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class PassengerSeatTests : GameTest
{
    private static kx_Passenger Seats(VehicleManager car)
    {
        var seats = car.gameObject.AddComponent<kx_Passenger>();
        seats.PlayerHolder = car.PlayerHolder;
        var view = new GameObject("SeatCamera");
        view.transform.SetParent(car.transform, false);
        new GameObject("SeatLook").transform.SetParent(view.transform, false);
        // The view starts switched off, so that finding it active later shows that taking the seat
        // turned it on.
        view.SetActive(false);
        var exit = new GameObject("SeatExit").transform;
        exit.SetParent(car.transform, false);
        exit.localPosition = new Vector3(2.5f, 0.1f, -0.5f);
        seats.Seats.Add(new kx_Passenger.Seat { Name = "Rear", Position = new Vector3(0.4f, -0.5f, -0.9f), CameraView = view, ExitPoint = exit });
        return seats;
    }

    [Fact]
    public void ATakenSeatHoldsThePersonWithHisOnFootPartsOffAndLeavingItPutsHimOutAtItsExit()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(Vector3.Zero);
        var seats = Seats(car);

        seats.EnterInSeat(match.Person, 0);
        match.Net.Step(2);
        Assert.True(match.Seat.IsPassenger && match.Seat.IsPlayerInsideVehicle);
        Assert.Same(seats, match.Seat.Passenger);
        Assert.Same(match.Person.gameObject, seats.Seats[0].Passenger);
        Assert.True(seats.Seats[0].isOcuped && seats.Seats[0].CameraView!.activeSelf);
        Assert.Same(car.PlayerHolder, match.Person.transform.parent);
        Assert.False(match.OnFootPartsOn);
        Assert.Same(seats.Seats[0].HeatLook, match.Person.components.Animator!.Target);

        // Asking again for the seat he already holds must leave it occupied just once.
        seats.EnterInSeat(match.Person, 0);
        Assert.Single(seats.Seats, s => s.isOcuped);

        match.Seat.ExitVehicle();
        match.Net.Step(2);
        Assert.False(match.Seat.IsPassenger);
        Assert.Null(match.Seat.Seat);
        Assert.False(seats.Seats[0].isOcuped || seats.Seats[0].CameraView!.activeSelf);
        Assert.Null(match.Person.transform.parent);
        // The exit stands 2.5 to the side of the car, so a person within 0.5 of it was moved there
        // and not merely let go where he sat.
        Assert.True(Vector3.Distance(seats.Seats[0].ExitPoint!.position, match.Person.transform.position) < 0.5f);
        Assert.True(match.OnFootPartsOn);
    }
}
