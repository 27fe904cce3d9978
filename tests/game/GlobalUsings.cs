global using Timer = Korvel.Core.Timer;
