"""One program run as a whole process for the window benchmarks, its output thrown away."""
import os
import sys
import time


def run(cmd):
    """Runs cmd to its exit: (wall seconds, CPU seconds of every thread, peak resident MiB). Ends the benchmark when it fails."""
    start = time.perf_counter()
    pid = os.fork()
    if pid == 0:
        fd = os.open(os.devnull, os.O_WRONLY)
        os.dup2(fd, 1)
        os.dup2(fd, 2)
        os.execv(cmd[0], cmd)
    _, status, usage = os.wait4(pid, 0)
    if status != 0:
        sys.exit(f"{' '.join(cmd)} exited with status {status}")
    return time.perf_counter() - start, usage.ru_utime + usage.ru_stime, usage.ru_maxrss / 1024
