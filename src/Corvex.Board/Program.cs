Corvex.Board.BoardServer.Build(args).Run();
